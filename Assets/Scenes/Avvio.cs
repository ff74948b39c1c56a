using System.Numerics;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Services;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>
/// The first scene: a short splash (the game's name over a turning flower) while the persistent controller loads the
/// profile and routes the player on. It also brings the ranking client and the ads object, which
/// survive every later load.
/// </summary>
public sealed class Avvio : SceneDefinition
{
    public const string NomeDatabase = "frondix";

    public override string Name => "Avvio";

    public override void Build(SceneBuild scene)
    {
        var art = GameArt.Library;

        // The home menu's and the ranking pages' own pictures are drawn meanwhile on worker threads,
        // so the first frame of each does not draw them (started after the shared set, which they use).
        _ = MenuArt.Prepare();
        _ = PagineArt.Prepara();

        // The game scene's figure templates are made once a process: made here, at start, not in the game's first frame;
        // and what setting their reused copies back needs is built on a worker meanwhile.
        _ = scene.Engine.Scenes.PrepareReuse(GiocoLayouts.Tutte());
        var camera = scene.Object("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Add(new Camera { OrthographicSize = 5f, Background = Palette.SkyBottom, BackgroundTop = Palette.SkyTop });
        Splash(scene, art);
        var tela = MenuKit.Tela(scene, "Canvas");
        var titolo = MenuKit.Numero(tela, "Titolo", 0f, 380f, 680f, 180f, 128, Palette.ButtonDeep);
        titolo.Content = "Frondix";
        MenuKit.Scritta(tela, "Sottotitolo", "Un tocco, un petalo", "One tap, one petal", 0f, 270f, 640f, 60f, 36, Palette.InkSoft);

        var ads = scene.Object("GestoreAds");
        ads.Add(new HouseAds { Card = CartaPubblicita.Costruisci(ads) });

        var server = IndirizzoServer.Di(scene.Engine);
        if (server.Length == 0)
        {
            scene.Engine.Log.Warning($"No ranking server configured (\"{IndirizzoServer.Chiave}\"): online requests will fail.");
        }

        scene.Object("Gradolo").Add(new Gradolo(server) { nomeDatabase = NomeDatabase });

        var controller = scene.Object("Controller", "Controller");
        controller.Add(new AudioSource());
        controller.Add(new Controller
        {
            suoni = [GameSounds.Library.Click],
            sogliaPartite = 3,
            sogliaTempoAds = 180f,
            gestoreAds = ads,
        });
    }

    // The splash: hills and a cloud under a five-petal flower in the middle of the sky.
    private static void Splash(SceneBuild scene, GameArt art)
    {
        var splash = scene.Object("Splash");
        Sprite(splash, "Colline", art.Hills, -9, new Vector3(0f, -5.05f, 0f), 0.8f);
        Sprite(splash, "Nuvola", art.Clouds[0], -8, new Vector3(1.8f, 1.9f, 0f), 0.8f);
        Sprite(splash, "Nuvola", art.Clouds[1], -8, new Vector3(-1.7f, -2.7f, 0f), 0.7f);

        var fiore = new SceneObject("Fiore", splash);
        fiore.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        fiore.Add(new Rotazione { z = 20f });
        Colour[] colori = [Palette.Pink, Palette.Peach, Palette.Lemon, Palette.Mint, Palette.Lilac];
        for (var i = 0; i < colori.Length; i++)
        {
            var petalo = Sprite(fiore, "Petalo", art.Petals[0], 1, Vector3.Zero, 1f);
            petalo.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 72f);
            petalo.Get<SpriteRenderer>()!.Colour = colori[i];
        }

        Sprite(fiore, "Centro", art.Centres[0], 2, Vector3.Zero, 1f);
    }

    private static SceneObject Sprite(SceneObject parent, string name, Sprite sprite, int order, Vector3 position, float scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return o;
    }
}
