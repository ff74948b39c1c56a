using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// The player's hand: runs one game on the object tagged "ControllerLivello". Public fields are the
/// scene's settings and the game's live state; the stage behaviours read <see cref="velocita"/>.
/// </summary>
public sealed class Mano : Behaviour
{
    public float velocita;
    public float modificatoreDifficolta;
    public bool pausa;
    public float sizeCamera;
    public float velocitaMano;
    public bool disattivo;
    public int stage;
    public int punti;
    public int vite;
    public bool attivo;
    public bool suPetalo;
    public SceneObject? petalo;
    public Camera teleCamera = null!;
    public SceneObject? coperta;
    public SceneObject[] viteOgg = [];
    public Vector3[] cuoriPosition = [];
    public SceneObject[] listaOggetti1 = [];
    public SceneObject[] listaOggetti2 = [];
    public SceneObject[] listaOggetti3 = [];
    public SceneObject[] listaOggetti4 = [];
    public SceneObject[] listaOggetti5 = [];
    public SceneObject[] listaOggetti6 = [];
    public SceneObject[] listaOggetti8 = [];
    public SceneObject[] listaOggetti10 = [];
    public SceneObject[] listaOggettiBonus = [];
    public int numPetali;
    public SceneObject[] arrayPetali = [];
    public int presiStage;
    public SceneObject? oggetto;
    public bool story;
    public bool freePlay;
    public int schema;
    public SceneObject menuPausa = null!;
    public bool noInput;
    public bool noPausa;
    public SceneObject finestraIniziale = null!;
    public SceneObject finestraPerso = null!;
    public SceneObject? submitPulsante;
    public SceneObject? submitScore;
    public float sogliaPerfect;
    public SceneObject scrittaPerfect = null!;
    public Vector3 scalaInizialeScrittaPerfect;
    public bool oneMoreLife;
    public SceneObject pannelloPerso = null!;
    public SceneObject pannelloOneMoreLife = null!;
    public int posizioneGlobale;
    public int posizioneMensile;
    public SceneObject fasciaNewRecord = null!;
    public SceneObject bloccoBestScore = null!;
    public bool rewardedAdPronto;
    public SpriteRenderer spriteSu = null!;
    public SpriteRenderer spriteGiu = null!;
    public Sprite[] skinSuSprite = [];
    public Sprite[] skinGiuSprite = [];
}
