/*
 * Builds one still scene in code, its sprites and easing graphs drawn pixel by pixel at build time
 * with no image files. Build makes the camera first, then the world-space sprites, then a single
 * canvas that the widgets, the scroll view and the easing graphs all hang from. Sprites go through
 * Picture, which paints, and Place, which puts the result in the scene. Canvas items sit in two
 * columns centred on x -185 and 185, so a new one needs a free spot there.
 */
using System.Numerics;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Game;
using Frondix.Platform.Rendering;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.App;

/// <summary>
/// The development scene "Sviluppo": every sprite kind and widget at once, to look at by eye and for
/// the window smoke test.
/// </summary>
public sealed class DevScene : SceneDefinition
{
    public override string Name => "Sviluppo";

    public override void Build(SceneBuild scene)
    {
        scene.Object("Main Camera").Add(new Camera
        {
            OrthographicSize = 5f,
            Background = Colour.FromHex("#fde7f0"),
            BackgroundTop = Colour.FromHex("#bfe3f7"),
        });
        BuildSprites(scene);
        var canvas = MenuKit.Tela(scene, "Tela");
        BuildWidgets(canvas);
        BuildScrollView(canvas);
        BuildEasingGraphs(canvas);
    }

    private static void BuildSprites(SceneBuild scene)
    {
        var pink = Colour.FromHex("#ff9ec4");
        var blue = Colour.FromHex("#8cc8f0");
        var yellow = Colour.FromHex("#ffe08a");
        var green = Colour.FromHex("#9ad9a6");

        // Pictures are 128 pixels wide and Place shows 100 pixels to a unit, so each covers 1.28
        // units; columns 1.3 or 1.4 apart keep neighbours from touching.
        Place(scene, "Cerchio", Picture(128, 128, (d, s) => d.Fill(Shape.Circle(64, 64, 56), pink)), -2f, 3.8f);
        Place(scene, "Ellisse", Picture(128, 128, (d, s) => d.Fill(Shape.Ellipse(64, 64, 58, 34, 30f), blue)), -0.7f, 3.8f);
        Place(scene, "Rettangolo", Picture(128, 128, (d, s) =>
        {
            var r = Shape.RoundedRect(12, 24, 104, 80, 20f);
            d.Fill(r, yellow);
            d.Stroke(r, 6f, Colour.FromHex("#e0a040"));
        }), 0.7f, 3.8f);
        Place(scene, "Stella", Picture(128, 128, (d, s) => d.Fill(Shape.Polygon(Star(64, 64, 58, 26, 5)), green)), 2f, 3.8f);

        Place(scene, "Sfumatura", Picture(128, 128, (d, s) =>
            d.Fill(Shape.Circle(64, 64, 58), Paint.Radial(new Vector2(48, 44), 80, Colour.White, Colour.FromHex("#c070ff")))), -2f, 2.3f);
        // The larger picture leaves room for the shadow: the circle ends at y 122 and its shadow,
        // moved down 10, at 132 before softening. Scale 0.8 brings 160 pixels back to the 128 of
        // its neighbours.
        Place(scene, "Ombra", Picture(160, 160, (d, s) =>
        {
            var flower = Shape.Circle(80, 76, 46);
            // The shadow goes down first, so the flower painted next covers all but its offset,
            // softened edge.
            d.Shadow(flower, new Vector2(0, 10), 16f, Colour.Black.WithAlpha(0.35f));
            d.Fill(flower, Paint.Linear(new Vector2(80, 30), new Vector2(80, 122), Colour.FromHex("#fff3a0"), Colour.FromHex("#ffb040")));
        }), -0.7f, 2.3f, scale: 0.8f);
        Place(scene, "Capsula", Picture(128, 128, (d, s) =>
            d.Fill(Shape.Capsule(new Vector2(24, 100), new Vector2(104, 28), 18), Paint.Linear(new Vector2(0, 0), new Vector2(128, 128), pink, blue))), 0.7f, 2.3f);

        // Turns about x and y squash the picture; a flipped copy mirrors it.
        var arrow = Picture(128, 128, (d, s) => d.Fill(Shape.Polygon([new(20, 64), new(80, 14), new(80, 44), new(112, 44), new(112, 84), new(80, 84), new(80, 114)]), Colour.FromHex("#ff7a7a")));
        // The five arrows share one picture and differ only in transform or renderer settings, so
        // repainting the arrow changes them all. At 60 degrees the turned side shrinks to cos 60,
        // half its length.
        Place(scene, "GiratoX", arrow, 2f, 2.3f).Transform.LocalEulerAngles = new Vector3(60f, 0f, 0f);
        Place(scene, "GiratoY", arrow, -2f, 0.9f).Transform.LocalEulerAngles = new Vector3(0f, 60f, 0f);
        Place(scene, "GiratoZ", arrow, -0.7f, 0.9f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Place(scene, "Specchio", arrow, 0.7f, 0.9f).Get<SpriteRenderer>()!.FlipX = true;
        var tinted = Place(scene, "Tinta", arrow, 2f, 0.9f, scale: 1.3f).Get<SpriteRenderer>()!;
        tinted.Colour = new Colour(0.4f, 0.6f, 1f, 0.6f);
        // At scale 1.3 this picture reaches left to about x 1.17, while the mirrored one beside it
        // reaches right to 1.34. The raised order settles which is drawn on top where the two
        // squares overlap.
        tinted.SortingOrder = 1;
    }

    private static void BuildWidgets(SceneObject canvas)
    {
        var sample = MenuKit.Elemento(canvas, "Campione", -185f, -10f, 340f, 80f);
        // Accented capitals, symbols, curly quotes and a line break are mixed on purpose, so a
        // glyph the font lacks or a wrong line height shows at a glance.
        sample.Add(new Text { Content = "àèéìòù ÀÈÉÌÒÙ 25° 3×4…\n♣ ♥ «Più» “così” – Ciao!", FontSize = 24, Colour = Palette.Ink, Alignment = TextAlignment.MiddleCentre });

        // Turned and scaled: the panel, its texts and its nine-slice frame all follow the rect.
        var panel = MenuKit.Elemento(canvas, "Pannello", -185f, -150f, 300f, 180f);
        var panelRect = panel.Get<UiRect>()!;
        panelRect.RotationZ = 10f;
        panelRect.Scale = new Vector2(0.95f, 0.95f);
        panel.Add(new Image { Picture = UiArt.Panel(300, 180, Palette.Cream, Palette.Lilac, 40f), Borders = SliceBorders.All(44f) });
        // Each entry is font size, bold, and y within the panel. The size also goes into the
        // object's name, so sizes should differ; the bold label spells out its 34 and must be
        // edited along with the entry.
        var sizes = new[] { (18, false, 50f), (28, false, 5f), (34, true, -48f) };
        foreach (var (size, bold, y) in sizes)
        {
            MenuKit.Elemento(panel, $"Testo{size}", 0f, y, 280f, 50f)
                .Add(new Text { Content = bold ? "Grassetto 34" : $"Testo {size} px", FontSize = size, Bold = bold, Colour = Palette.Ink, Alignment = TextAlignment.MiddleCentre });
        }

        // The second note starts at 0.09 s, well before the first has run its 0.35 s, so the two
        // ring together; the clip lasts about 0.54 s.
        var chime = Synth.Sequence("chime",
            (0f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("E5"), 0.35f, Envelope.Pluck, 0.6f)),
            (0.09f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("B5"), 0.45f, Envelope.Pluck, 0.6f)));
        var button = UiKit.Button(canvas, "Bottone", new Vector2(-185f, -300f), new Vector2(300f, 84f), "Premi", Colour.White, UiArt.Button(300, 84, Palette.Pink, Palette.HeartDeep));
        var source = button.Owner.Add(new AudioSource { Clip = chime });
        // The caption is looked up by the child name "Label" that UiKit.Button gives it; if that
        // name changed, this line would fail while the scene is built.
        var label = button.Owner.Transform.Find("Label")!.Owner.Get<Text>()!;
        // The listener captures this local, so the count lives with the button and starts from
        // zero whenever the scene is built again.
        var presses = 0;
        button.OnClick.AddListener(() =>
        {
            presses++;
            label.Content = $"Premuto {presses}";
            source.Play();
        });

        var toggle = MenuKit.Casella(canvas, "Casella", -310f, -400f, 64f);
        toggle.SetOnSilently(true);
        MenuKit.Scritta(canvas, "CasellaTesto", "Attiva", "On", -160f, -400f, 200f, 60f, 28, Palette.Ink, allineamento: TextAlignment.MiddleLeft);

        MenuKit.Barra(canvas, "Barra", -185f, -480f, 300f).SetValueSilently(0.35f);

        var field = MenuKit.Elemento(canvas, "Campo", -185f, -570f, 320f, 84f);
        field.Add(new Image { Picture = MenuArt.Field, Borders = SliceBorders.All(30f) });
        // The typed text and the hint fill the same rectangle inside the field, one over the
        // other. Both must exist before the InputField below, which is handed them as its two
        // views.
        var typed = MenuKit.Elemento(field, "Testo", 0f, 0f, 280f, 60f).Add(new Text { FontSize = 30, Colour = Palette.Ink, Alignment = TextAlignment.MiddleLeft, Wrap = false });
        var hint = MenuKit.Elemento(field, "Segnaposto", 0f, 0f, 280f, 60f).Add(new Text { Content = "Scrivi qui…", FontSize = 30, Colour = Palette.InkSoft.WithAlpha(0.7f), Alignment = TextAlignment.MiddleLeft });
        field.Add(new InputField { TextView = typed, Placeholder = hint, MaxLength = 16 });
    }

    /// <summary>Rows taller than the view, scrolled part way, so both edges clip a row.</summary>
    private static void BuildScrollView(SceneObject canvas)
    {
        var rect = MenuKit.Elemento(canvas, "Lista", 185f, -120f, 320f, 300f).Get<UiRect>()!;
        // The content height is the row count times the 64 row pitch, 768 in a view 300 high. The
        // loop below repeats the 12, so change both together.
        var view = UiKit.ScrollView(rect, Palette.Cream, 12 * 64f);
        // Scrolled 90 down, the view shows content from 90 to 390. The second row spans 68 to 124
        // and the seventh 388 to 444, so the top edge cuts one and the bottom edge the other.
        view.Content!.AnchoredPosition = new Vector2(0f, 90f);
        Colour[] colours = [Palette.Pink, Palette.Mint, Palette.Sky, Palette.Lemon, Palette.Lilac, Palette.Peach];
        for (var i = 0; i < 12; i++)
        {
            // Anchored to both top corners, a row takes the content's width less 20. Its centre
            // lies half a pitch below its slot's top, -32 for the first and -96 for the second,
            // and a height of 56 leaves gaps of 8.
            var row = UiKit.Create(view.Content.Owner, $"Riga{i}", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -32f - i * 64f), new Vector2(-20f, 56f));
            UiKit.Image(row, colours[i % colours.Length]);
            UiKit.Text(UiKit.Stretch(row.Owner, "Scritta"), $"Riga {i + 1}", 28, Palette.Ink);
        }
    }

    /// <summary>Every easing curve as a small graph, value -0.5 to 1.5 upwards, time 0 to 1 across.</summary>
    private static void BuildEasingGraphs(SceneObject canvas)
    {
        var eases = Enum.GetValues<Ease>();
        for (var i = 0; i < eases.Length; i++)
        {
            // Seven columns, 46 apart, centred on x 185: the remainder runs 0 to 6, so the offset
            // runs from -138 to 138.
            var x = 185f + (i % 7 - 3f) * 46f;
            // The integer division must come before the multiplication, so all of a row shares one
            // height: i = 9 gives row 1 and y -387. A float division would make each row slope.
            var y = -335f - i / 7 * 52f;
            MenuKit.Elemento(canvas, $"Curva{eases[i]}", x, y, 44f, 44f).Add(new Image { Picture = Graph(eases[i]) });
        }
    }

    private static Picture Graph(Ease ease)
    {
        const int size = 80;
        var p = new Picture(size, size, $"ease-{ease}");
        var draw = new Rasterizer(p);
        draw.Fill(Shape.RoundedRect(1, 1, size - 2, size - 2, 10f), Colour.White.WithAlpha(0.85f));
        // Pixel rows count downwards, so larger values get a smaller y: 1.5 maps to 6, 1 to 23, 0
        // to 57 and -0.5 to 74. The 6 pixel margin leaves a little room for curves that overshoot
        // this range.
        float Y(float v) => 6f + (1.5f - v) / 2f * (size - 12f);
        // Guide lines mark the values 0 and 1, drawn before the curve so that it stays visible
        // over them.
        draw.Fill(Shape.Capsule(new Vector2(6, Y(0f)), new Vector2(size - 6, Y(0f)), 0.6f), Palette.InkSoft.WithAlpha(0.5f));
        draw.Fill(Shape.Capsule(new Vector2(6, Y(1f)), new Vector2(size - 6, Y(1f)), 0.6f), Palette.InkSoft.WithAlpha(0.5f));
        var previous = new Vector2(6f, Y(Easing.Evaluate(ease, 0f)));
        // Forty short capsules join 41 samples; their round ends close the corners between
        // segments. The last step gives t = 1 exactly, so the curve's end value is shown.
        for (var s = 1; s <= 40; s++)
        {
            var t = s / 40f;
            var point = new Vector2(6f + t * (size - 12f), Y(Easing.Evaluate(ease, t)));
            draw.Fill(Shape.Capsule(previous, point, 1.6f), Palette.HeartDeep);
            previous = point;
        }

        return p;
    }

    /// <summary>
    /// Returns the new object so that callers can go on to turn it, flip it or tint its renderer.
    /// </summary>
    private static SceneObject Place(SceneBuild scene, string name, Picture picture, float x, float y, float scale = 1f)
    {
        var o = scene.Object(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Add(new SpriteRenderer { Sprite = new Sprite(picture, 100f) });
        return o;
    }

    /// <summary>
    /// The painter runs to its end before the picture is returned, so callers get finished pixels.
    /// </summary>
    private static Picture Picture(int width, int height, Action<Rasterizer, Picture> paint)
    {
        var p = new Picture(width, height);
        paint(new Rasterizer(p), p);
        return p;
    }

    /// <summary>
    /// Corners alternate between the two radii, starting with an outer one at the top. With 5
    /// points there are ten corners 36 degrees apart: around (64, 64) with radii 58 and 26, the
    /// first is (64, 6) and the second about (48.7, 43).
    /// </summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI / 2f + i * MathF.PI / points;
            // The sine is subtracted because picture y grows downwards; adding it would stand the
            // star on its tip.
            result[i] = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }

        return result;
    }
}
