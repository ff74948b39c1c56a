using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>An invisible UI graphic: it takes part in the UI (it can catch presses) but builds an empty mesh.</summary>
public sealed class NonDrawingImage : Graphic
{
    protected override void OnPopulateMesh(UiMesh target, UiBox rect) => target.Clear();

    public override void MarkLookChanged()
    {
    }

    public override void MarkMeshChanged()
    {
    }
}
