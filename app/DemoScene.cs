/*
 * Builds a scene of a camera and a flower with a petal parented to it; the behaviour on the flower
 * turns both each frame and gives the latest input as DumpText.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.App;

/// <summary>A small scene for trying the engine: a turning flower that counts taps and keys.</summary>
public sealed class DemoScene : SceneDefinition
{
    public override string Name => "Demo";

    public override void Build(SceneBuild scene)
    {
        scene.Object("Main Camera").Add(new Camera { OrthographicSize = 5f });
        var flower = scene.Object("Fiore");
        flower.Add(new DemoCounter());
        var petal = new SceneObject("Petalo", flower) { Tag = "Petalo" };
        petal.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
    }

    private sealed class DemoCounter : Behaviour
    {
        private int taps;
        private string last = "none";

        public override string? DumpText => $"taps {taps}, last {last}";

        protected override void OnFrame()
        {
            // Scaling by the step makes the speed independent of the frame rate: a step of 1/60 s
            // adds 1.5 to the z angle.
            Transform.Rotate(new Vector3(0f, 0f, 90f * Time.Step));
            if (Input.Tapped)
            {
                taps++;
                last = $"tap {Input.PointerPosition.X:0} {Input.PointerPosition.Y:0}";
            }

            // Tested after the tap, so text typed in the same frame replaces the tap in last.
            if (Input.TypedText.Length > 0)
            {
                last = $"text {Input.TypedText}";
            }
        }
    }
}
