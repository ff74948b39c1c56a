using System.Collections;
using System.Numerics;
using Frondix.Platform.Animation;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// Pulses the local scale along a curve: the scale is the start scale plus (scalaFinale − start) times
/// the curve's value, unclamped; the scene's listeners are called once per curve cycle.
/// </summary>
public sealed class Scala : Behaviour
{
    public Vector3 scalaFinale = new(1.1f, 1.1f, 1.1f);

    /// <summary>Curve cycles per second.</summary>
    public float velocita = 5f;

    /// <summary>Runs on real time (true) or game time (false).</summary>
    public bool timeIndipendent = true;

    public AnimationCurve curva = new(new CurveKey(0f, -1f), new CurveKey(1f, 1f));

    public SceneEvent callbackAnimazione = new();

    private float tempo;
    private Transform? trans;
    private Vector3 scalaIniziale;
    private float t;
    private float currentKeyframe;
    private float oldKeyframe;

    /// <summary>What the scene editor sets when the behaviour is added: the curve repeats back and forth.</summary>
    public void Reset()
    {
        curva.BeforeFirstKey = WrapMode.PingPong;
        curva.AfterLastKey = WrapMode.PingPong;
    }

    protected override IEnumerator? OnFirstFrame()
    {
        trans = Transform;
        scalaIniziale = trans.LocalScale;
        return null;
    }

    protected override void OnFrame()
    {
        tempo = timeIndipendent ? Time.RealTime : Time.Time;
        t = curva.Evaluate(velocita * tempo);
        if (callbackAnimazione.HasListeners)
        {
            // The remainder keeps the dividend's sign, so a negative speed counts cycles backward.
            currentKeyframe = tempo * velocita % 1f;
            if ((velocita > 0f && currentKeyframe < oldKeyframe) || (velocita < 0f && currentKeyframe > oldKeyframe))
            {
                callbackAnimazione.Invoke();
            }

            oldKeyframe = currentKeyframe;
        }

        trans!.LocalScale = scalaIniziale + (scalaFinale - scalaIniziale) * t;
    }
}
