using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Tweening;

namespace Frondix.Platform.Ui;

/// <summary>
/// Something drawn on a canvas over its object's rect: a colour (its alpha fades it), whether it
/// catches the pointer, and a mesh that a subclass builds in <see cref="OnPopulateMesh"/> (by default
/// one quad over the rect). The mesh is rebuilt only when the rect's size changes or a subclass
/// asks for it with <see cref="MarkMeshChanged"/>; colours and alphas are applied at draw time.
/// </summary>
public abstract class Graphic : Component, IFadeTarget
{
    private UiMesh mesh = new();
    private bool verticesDirty = true;
    private UiBox builtFor;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Colour.A;
        set => Colour = Colour with { A = value };
    }

    /// <summary>Whether a press on this graphic lands on it (and so on the controls of it and its ancestors).</summary>
    public bool TakesPointer { get; set; } = true;

    /// <summary>A disabled graphic is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The picture the mesh's UVs sample, or null for plain colour.</summary>
    public virtual Picture? MainPicture => null;

    public UiRect? Rect => Get<UiRect>();

    /// <summary>The control whose state tints this graphic (pressed, disabled), set by the control.</summary>
    internal UiControl? TintSource { get; set; }

    /// <summary>Asks for the mesh to be built again before it is next drawn.</summary>
    public virtual void MarkMeshChanged() => verticesDirty = true;

    /// <summary>The picture or how it is sampled changed; the mesh follows it.</summary>
    public virtual void MarkLookChanged() => verticesDirty = true;

    /// <summary>Fills the mesh (cleared beforehand) in local space; the default is a white quad over the rect.</summary>
    protected internal virtual void OnPopulateMesh(UiMesh target, UiBox rect) =>
        target.AddQuad(rect, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Colour.White);

    /// <summary>The current mesh, rebuilt when asked for or when the rect's size changed.</summary>
    internal UiMesh Mesh(UiBox rect)
    {
        if (verticesDirty || rect != builtFor)
        {
            verticesDirty = false;
            builtFor = rect;
            mesh.Clear();
            OnPopulateMesh(mesh, rect);
        }

        return mesh;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        mesh = new UiMesh();
        verticesDirty = true;
        TintSource = map.Remap(TintSource);
    }
}
