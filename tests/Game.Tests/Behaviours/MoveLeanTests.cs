/*
 * Steps a headless stage with the time scale at zero and reads the panel's anchored position
 * midway through the slide and after its end.
 */
using System.Numerics;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Behaviours;

public sealed class MoveLeanTests
{
    [Fact]
    public void Slides_the_element_to_its_target_on_real_time_even_while_the_game_is_paused()
    {
        using var stage = new BehaviourStage(scene =>
        {
            var canvas = scene.Object("Canvas");
            UiKit.Canvas(canvas);
            var panel = UiKit.Create(canvas, "Pannello", new Vector2(0f, -600f), new Vector2(200f, 100f));
            panel.Owner.Add(new MoveLean { vettore = new Vector3(0f, 200f, 0f), tempo = 0.5f, easeType = Ease.Linear });
        });
        stage.Engine.Time.TimeScale = 0f;
        var rect = stage.Find("Pannello").Get<UiRect>()!;
        stage.Host.StepSeconds(0.25f);
        // Half of the 0.5 s covers half of the 800 units from -600 to 200, so about -200; 50
        // either way is just under two frames of travel.
        Assert.InRange(rect.AnchoredPosition.Y, -250f, -150f);
        stage.Host.StepSeconds(0.4f);
        Assert.Equal(new Vector2(0f, 200f), rect.AnchoredPosition);
    }
}
