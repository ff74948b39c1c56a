using System.Numerics;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The game scene: the camera over a calm sky, the hand rising from below with its skins, the layout
/// table, hearts, score, the perfect label and the start, game-over and pause windows.
/// The camera carries the hand and the scenery, so they stay while the view slides between layouts.
/// </summary>
public sealed class Gioco : SceneDefinition
{
    /// <summary>The hand object's place under the camera: its hit point (0.1 right, 0.3 up) lies on the figures' reach.</summary>
    public static readonly Vector3 PosizioneMano = new(-0.1f, 1.1f - GiocoFigure.Reach - 0.3f, 10f);

    public override string Name => "Gioco";

    public override void Build(SceneBuild scene)
    {
        var art = GameArt.Library;
        var cameraObject = scene.Object("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.Add(new Camera { OrthographicSize = 5f, Background = Palette.SkyBottom, BackgroundTop = Palette.SkyTop });
        Scenario(cameraObject, camera, art);

        var manoObject = new SceneObject("Mano", cameraObject) { Tag = "ControllerLivello" };
        manoObject.Transform.LocalPosition = PosizioneMano;
        var su = new SceneObject("ManoSu", manoObject);
        su.Transform.LocalPosition = new Vector3(0.1f, 0.3f, 0f);
        var spriteSu = su.Add(new SpriteRenderer { Sprite = art.HandUp[0], SortingOrder = 30 });
        var giu = new SceneObject("ManoGiu", manoObject);
        giu.Transform.LocalPosition = new Vector3(0.1f, 0.3f - (HandArt.CuffTop - HandArt.Pinch.Y) / ArtKit.PixelsPerUnit, 0f);
        var spriteGiu = giu.Add(new SpriteRenderer { Sprite = art.HandDown[0], SortingOrder = 31 });

        var cuori = Cuori(cameraObject, camera, art);
        manoObject.Add(new AudioSource());
        var mano = manoObject.Add(new Mano
        {
            modificatoreDifficolta = 1f,
            sizeCamera = 5f,
            vite = 3,
            presiStage = 1,
            sogliaPerfect = 8f,
            teleCamera = camera,
            viteOgg = cuori,
            cuoriPosition = new Vector3[3],
            listaOggetti1 = GiocoLayouts.Lista(1),
            listaOggetti2 = GiocoLayouts.Lista(2),
            listaOggetti3 = GiocoLayouts.Lista(3),
            listaOggetti4 = GiocoLayouts.Lista(4),
            listaOggetti5 = GiocoLayouts.Lista(5),
            listaOggetti6 = GiocoLayouts.Lista(6),
            listaOggetti8 = GiocoLayouts.Lista(8),
            listaOggetti10 = GiocoLayouts.Lista(10),
            listaOggettiBonus = GiocoLayouts.Bonus(),
            spriteSu = spriteSu,
            spriteGiu = spriteGiu,
            skinSuSprite = art.HandUp,
            skinGiuSprite = art.HandDown,
            suoni = GameSounds.Library.Suoni,
        });
        GiocoInterfaccia.Costruisci(scene, mano);
        UploadPunteggio(scene, mano);
    }

    // The score upload to the game's own endpoint: the L key, and the manual submit button of the
    // game-over window (shown when automatic submission is off).
    private static void UploadPunteggio(SceneBuild scene, Mano mano)
    {
        var upload = scene.Object("SubmitScoreMio").Add(new SubmitScoreMio());
        mano.submitPulsante?.Get<Button>()?.OnClick.AddListener(upload.SpedisciPunteggio);
    }

    // The three hearts in the top-left corner, each over the empty socket that shows once it breaks.
    // They hang under the camera so they stay in view while the layouts slide; the hand moves the
    // heart objects, and their pictures keep their size on screen when the view widens.
    private static SceneObject[] Cuori(SceneObject cameraObject, Camera camera, GameArt art)
    {
        var fila = new SceneObject("Cuori", cameraObject);
        fila.Transform.LocalPosition = new Vector3(-2.35f, 4.3f, 10f);
        var cuori = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var place = new Vector3(i * 0.6f, 0f, 0f);
            var presa = new SceneObject($"Presa{i}", fila);
            presa.Transform.LocalPosition = place;
            AZoom(presa, camera).Add(new SpriteRenderer { Sprite = art.HeartEmpty, SortingOrder = 40 });

            cuori[i] = new SceneObject($"Cuore{i}", fila);
            cuori[i].Transform.LocalPosition = place;
            var battito = new SceneObject("Battito", AZoom(cuori[i], camera));
            battito.Add(new SpriteRenderer { Sprite = art.Heart, SortingOrder = 41 });
            battito.Add(new Ingrandisci { x = 0.05f, y = 0.05f, velocita = 70f, gradi = i * 30f });
        }

        return cuori;
    }

    // A child that shows its parent's place as a place on screen, whatever the camera's size.
    private static SceneObject AZoom(SceneObject parent, Camera camera)
    {
        var zoom = new SceneObject("Zoom", parent);
        zoom.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        zoom.Add(new SeguiZoom { camera = camera });
        return zoom;
    }

    // Sky scenery hung under the camera: two drifting clouds and the hills at the bottom edge.
    private static void Scenario(SceneObject cameraObject, Camera camera, GameArt art)
    {
        var sfondo = new SceneObject("Sfondo", cameraObject);
        sfondo.Transform.LocalPosition = new Vector3(0f, 0f, 20f);
        sfondo.Add(new SeguiZoom { camera = camera });
        GiocoFigure.Sprite(sfondo, "Colline", art.Hills, -9, new Vector3(0f, -5.05f, 0f), scale: 0.8f);
        Nuvola(sfondo, art.Clouds[0], new Vector3(-1.6f, 3.1f, 0f), 0.9f);
        Nuvola(sfondo, art.Clouds[1], new Vector3(1.7f, 2.2f, 0f), 0.7f);
        Nuvola(sfondo, art.Clouds[0], new Vector3(1.2f, -1.6f, 0f), 0.55f);
    }

    private static void Nuvola(SceneObject parent, Sprite sprite, Vector3 position, float scale)
    {
        var cloud = new SceneObject("Nuvola", parent);
        cloud.Transform.LocalPosition = position;
        cloud.Transform.LocalScale = new Vector3(scale, scale, 1f);
        cloud.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = -10 });
        cloud.Add(new Ingrandisci { x = 0.04f, y = 0.03f, velocita = 18f + 6f * scale });
    }
}
