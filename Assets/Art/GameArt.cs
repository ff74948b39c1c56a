/*
 * Builds every sprite it holds in one private constructor, which runs when Library is first read,
 * so that first read pays for all the drawing. The constructor calls the drawing classes in turn
 * and wraps each picture as a sprite, either through ArtKit.Centred or through ArtKit.SpriteAt
 * with a pivot in picture pixels. Those pivots repeat coordinates from the drawings, so a shape
 * moved there needs its pivot moved here. Scenes share the one instance, arrays included, so an
 * entry replaced by one caller changes for all.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Every picture of the game, drawn once per run on first use and shared by all scenes
/// (the host turns each picture into a texture once).
/// </summary>
public sealed class GameArt
{
    /// <summary>
    /// Lazy runs the constructor once even when several threads ask together; the others wait. If a
    /// drawing throws, the exception is kept and thrown again on later reads of Library.
    /// </summary>
    private static readonly Lazy<GameArt> Instance = new(() => new GameArt());

    private GameArt()
    {
        // Petals, heart petals and their shadows share this base point, so a shadow placed at its
        // petal's position lines up with it.
        var petalBase = new Vector2(PetalArt.Width / 2f, PetalArt.BaseY);
        Petals = new Sprite[PetalArt.Count];
        PetalShadows = new Sprite[PetalArt.Count];
        for (var i = 0; i < PetalArt.Count; i++)
        {
            Petals[i] = ArtKit.SpriteAt(PetalArt.Petal(i), petalBase.X, petalBase.Y);
            PetalShadows[i] = ArtKit.SpriteAt(PetalArt.Silhouette(i), petalBase.X, petalBase.Y);
        }

        HeartPetal = ArtKit.SpriteAt(PetalArt.HeartPetal(), petalBase.X, petalBase.Y);
        HeartPetalShadow = ArtKit.SpriteAt(PetalArt.HeartPetalSilhouette(), petalBase.X, petalBase.Y);
        Centres = new Sprite[FlowerArt.CentreKinds];
        for (var i = 0; i < Centres.Length; i++)
        {
            Centres[i] = ArtKit.Centred(FlowerArt.Centre(i));
        }

        BellCap = ArtKit.SpriteAt(FlowerArt.BellCap(), FlowerArt.BellPivot.X, FlowerArt.BellPivot.Y);
        // The stalk end of the leaf drawing. SpriteAt flips y, so (14, 48) in the 180 × 96 picture
        // becomes about (0.078, 0.5).
        Leaf = ArtKit.SpriteAt(FlowerArt.Leaf(), 14f, 48f);
        Wheel = ArtKit.Centred(WheelArt.Wheel());
        Cabin = ArtKit.SpriteAt(WheelArt.Cabin(), 60f, 8f);
        CabinShadow = ArtKit.SpriteAt(WheelArt.CabinSilhouette(), 60f, 8f);

        HandUp = new Sprite[HandArt.Skins.Length];
        HandDown = new Sprite[HandArt.Skins.Length];
        for (var i = 0; i < HandArt.Skins.Length; i++)
        {
            // The two halves of a hand have different pivots, the pinch point and the cuff's top,
            // so they do not join when placed at one position. In the upper picture the cuff's top
            // (246) is 222 pixels below the pinch (24), about 1.73 world units at 128 pixels per
            // unit.
            HandUp[i] = ArtKit.SpriteAt(HandArt.Up(HandArt.Skins[i]), HandArt.Pinch.X, HandArt.Pinch.Y);
            HandDown[i] = ArtKit.SpriteAt(HandArt.Down(HandArt.Skins[i]), HandArt.DownPivot.X, HandArt.DownPivot.Y);
        }

        Clouds = [ArtKit.Centred(SceneryArt.Cloud(0)), ArtKit.Centred(SceneryArt.Cloud(1))];
        var hills = SceneryArt.Hills();
        // A pivot y equal to the picture's height becomes 0 after the flip, so the hills stand on
        // the middle of their bottom edge.
        Hills = ArtKit.SpriteAt(hills, hills.Width / 2f, hills.Height);
        Sky = ArtKit.Centred(SceneryArt.Sky());

        Heart = ArtKit.Centred(UiArt.Heart(full: true));
        HeartEmpty = ArtKit.Centred(UiArt.Heart(full: false));
        Window = ArtKit.Centred(UiArt.Panel(600, 720, Palette.PanelFill, Palette.PanelEdge, name: "window"));
        PanelSmall = ArtKit.Centred(UiArt.Panel(520, 300, Palette.PanelFill, Palette.PanelEdge, 40f, "panel-small"));
        Button = ArtKit.Centred(UiArt.Button(360, 130, Palette.Button, Palette.ButtonDeep, "button"));
        ButtonAlt = ArtKit.Centred(UiArt.Button(360, 130, Palette.ButtonAlt, Palette.ButtonAltDeep, "button-alt"));
        PauseButton = ArtKit.Centred(UiArt.PauseButton());
        Ribbon = ArtKit.Centred(UiArt.Ribbon(520, 130, Palette.Gold, Palette.GoldDeep, "ribbon"));
        PerfectRibbon = ArtKit.Centred(UiArt.Ribbon(440, 120, Palette.Button, Palette.ButtonDeep, "perfect-ribbon"));
        Badge = ArtKit.Centred(UiArt.Badge(260, 140));
    }

    public static GameArt Library => Instance.Value;

    public Sprite[] Petals { get; }

    /// <summary>Entry i is the shadow of <see cref="Petals"/> entry i.</summary>
    public Sprite[] PetalShadows { get; }

    public Sprite HeartPetal { get; }

    public Sprite HeartPetalShadow { get; }

    public Sprite[] Centres { get; }

    public Sprite BellCap { get; }

    public Sprite Leaf { get; }

    public Sprite Wheel { get; }

    public Sprite Cabin { get; }

    public Sprite CabinShadow { get; }

    /// <summary>The hand skins' upper pictures; entry 0 is the standard hand.</summary>
    public Sprite[] HandUp { get; }

    /// <summary>The hand skins' lower pictures (cuff and sleeve), entry for entry with <see cref="HandUp"/>.</summary>
    public Sprite[] HandDown { get; }

    public Sprite[] Clouds { get; }

    public Sprite Hills { get; }

    public Sprite Sky { get; }

    public Sprite Heart { get; }

    public Sprite HeartEmpty { get; }

    public Sprite Window { get; }

    public Sprite PanelSmall { get; }

    public Sprite Button { get; }

    public Sprite ButtonAlt { get; }

    public Sprite PauseButton { get; }

    public Sprite Ribbon { get; }

    public Sprite PerfectRibbon { get; }

    public Sprite Badge { get; }
}
