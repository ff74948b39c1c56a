using System.Numerics;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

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
        scene.Object("Suono").Add(new AudioSource
        {
            Clip = Synth.Sequence("chime",
                (0f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("E5"), 0.35f, Envelope.Pluck, 0.6f)),
                (0.09f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("B5"), 0.45f, Envelope.Pluck, 0.6f))),
        }).Play();
    }

    private static void BuildSprites(SceneBuild scene)
    {
        var pink = Colour.FromHex("#ff9ec4");
        var blue = Colour.FromHex("#8cc8f0");
        var yellow = Colour.FromHex("#ffe08a");
        var green = Colour.FromHex("#9ad9a6");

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
        Place(scene, "Ombra", Picture(160, 160, (d, s) =>
        {
            var flower = Shape.Circle(80, 76, 46);
            d.Shadow(flower, new Vector2(0, 10), 16f, Colour.Black.WithAlpha(0.35f));
            d.Fill(flower, Paint.Linear(new Vector2(80, 30), new Vector2(80, 122), Colour.FromHex("#fff3a0"), Colour.FromHex("#ffb040")));
        }), -0.7f, 2.3f, scale: 0.8f);
        Place(scene, "Capsula", Picture(128, 128, (d, s) =>
            d.Fill(Shape.Capsule(new Vector2(24, 100), new Vector2(104, 28), 18), Paint.Linear(new Vector2(0, 0), new Vector2(128, 128), pink, blue))), 0.7f, 2.3f);

        // Turns about x and y squash the picture; a flipped copy mirrors it.
        var arrow = Picture(128, 128, (d, s) => d.Fill(Shape.Polygon([new(20, 64), new(80, 14), new(80, 44), new(112, 44), new(112, 84), new(80, 84), new(80, 114)]), Colour.FromHex("#ff7a7a")));
        Place(scene, "GiratoX", arrow, 2f, 2.3f).Transform.LocalEulerAngles = new Vector3(60f, 0f, 0f);
        Place(scene, "GiratoY", arrow, -2f, 0.9f).Transform.LocalEulerAngles = new Vector3(0f, 60f, 0f);
        Place(scene, "GiratoZ", arrow, -0.7f, 0.9f).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Place(scene, "Specchio", arrow, 0.7f, 0.9f).GetComponent<SpriteRenderer>()!.FlipX = true;
        var tinted = Place(scene, "Tinta", arrow, 2f, 0.9f, scale: 1.3f).GetComponent<SpriteRenderer>()!;
        tinted.Colour = new Colour(0.4f, 0.6f, 1f, 0.6f);
        tinted.SortingOrder = 1;
    }

    private static SceneObject Place(SceneBuild scene, string name, Picture picture, float x, float y, float scale = 1f)
    {
        var o = scene.Object(name);
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Add(new SpriteRenderer { Sprite = new Sprite(picture, 100f) });
        return o;
    }

    private static Picture Picture(int width, int height, Action<Rasterizer, Picture> paint)
    {
        var p = new Picture(width, height);
        paint(new Rasterizer(p), p);
        return p;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI / 2f + i * MathF.PI / points;
            result[i] = new Vector2(cx + r * MathF.Cos(a), cy - r * MathF.Sin(a));
        }

        return result;
    }
}
