using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Input;

namespace Frondix.Platform.Ui;

/// <summary>
/// The UI of one engine: its canvases in drawing order, the pointer dispatch of the frame's UI step,
/// the input focus, and the draw list the host draws after the world.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<ScrollView> scrollViews = new();
    private readonly UiDispatcher dispatcher;
    private readonly FocusNavigator navigator;
    private readonly UiRenderer renderer = new();
    private bool orderChanged;
    private long sequence;

    internal UiSystem(GameEngine engine)
    {
        this.engine = engine;
        dispatcher = new UiDispatcher(engine, this);
        navigator = new FocusNavigator(engine, this);

        // The focus reads the frame's keys before the typing field does, so it knows whether a field was taking them.
        engine.UiEvents += navigator.Step;
        engine.UiEvents += dispatcher.Dispatch;
        HeadlessHost.ControlLocator ??= Locate;
    }

    /// <summary>Live canvases, lowest sort order first (equal orders: first to enter the world first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (orderChanged)
            {
                orderChanged = false;
                Sort();
            }

            return canvases;
        }
    }

    /// <summary>The control that the keyboard and gamepad focus is on, or null.</summary>
    public UiControl? KeyFocus => navigator.Focused;

    /// <summary>Whether the focus ring is drawn: there is a focus, and no pointer press came after the last key or pad press.</summary>
    public bool FocusRingShown => navigator.RingShown && navigator.Focused is not null;

    /// <summary>The input field that takes typing, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The list filled by the last <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Fills <see cref="DrawList"/> with the UI as it stands now; the host calls it once per frame before drawing.</summary>
    public UiDrawList BuildDrawList()
    {
        ClampScrollViews();
        renderer.Build(DrawList, Canvases, FocusedField, navigator.RingShown ? navigator.Focused : null, engine.Time.RealTime);
        return DrawList;
    }

    /// <summary>The control or scroll view a press at this canvas point would go to, or null.</summary>
    public Component? ControlAt(Vector2 canvasPoint) => dispatcher.ControlAt(canvasPoint);

    /// <summary>
    /// Where to press to reach the control on the object (or, failing that, below it): the centre of
    /// its rect in canvas units; null when the object has no active control.
    /// </summary>
    public static Vector2? Locate(SceneObject target)
    {
        if (!target.IsLive || !target.IsActiveInTree)
        {
            return null;
        }

        var control = (Component?)target.Get<UiControl>() ?? target.Get<IDragHandler>() as Component
            ?? target.FindInChildren<UiControl>();
        return control?.Get<UiRect>()?.CanvasCentre;
    }

    /// <summary>Gives the focus to a field (null: to none); the field that had it reports its end of edit.</summary>
    public void Focus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field))
        {
            return;
        }

        var old = FocusedField;
        FocusedField = field;
        if (old is not null)
        {
            old.IsFocused = false;
            Guard(() => old.OnEndEdit.Invoke(old.Content));
        }

        if (field is not null)
        {
            field.IsFocused = true;
            field.FocusTime = engine.Time.RealTime;
            field.FocusFrame = engine.Time.FrameCount;
            field.CaretPosition = field.Content.Length;
        }
    }

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = ++sequence;
        canvases.Add(canvas);
        orderChanged = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => orderChanged = true;

    internal void Register(ScrollView view) => scrollViews.Add(view);

    internal void Unregister(ScrollView view) => scrollViews.Remove(view);

    internal void ClampScrollViews()
    {
        for (var i = 0; i < scrollViews.Count; i++)
        {
            if (scrollViews[i].Owner.IsActiveInTree)
            {
                scrollViews[i].Clamp();
            }
        }
    }

    /// <summary>The focused field takes the frame's typing; one that is gone, hidden or not interactable loses the focus silently.</summary>
    internal void EditFocused(InputState input)
    {
        if (FocusedField is not { } field)
        {
            return;
        }

        if (!field.Owner.IsLive || !field.Owner.IsActiveInTree || !field.Interactable)
        {
            field.IsFocused = false;
            FocusedField = null;
            return;
        }

        if (field.FocusFrame == engine.Time.FrameCount)
        {
            return;
        }

        bool enter;
        try
        {
            enter = field.Edit(input);
        }
        catch (Exception e)
        {
            engine.Log.Error($"UI: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            enter = false;
        }

        // The field took this frame's typing: the letters typed are a name, not the scenes' keys.
        input.TakeTypingKeys();
        if (enter)
        {
            Focus(null);
        }
    }

    private void Sort()
    {
        // Insertion sort: few canvases, stable, and no allocation.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && (canvases[j].SortOrder > c.SortOrder || (canvases[j].SortOrder == c.SortOrder && canvases[j].Sequence > c.Sequence)))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            engine.Log.Error($"UI: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
