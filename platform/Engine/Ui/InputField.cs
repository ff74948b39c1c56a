using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;

namespace Frondix.Platform.Ui;

/// <summary>
/// A one-line text entry. A press on it gives it the focus (a press anywhere else, or Enter, takes
/// the focus away and reports <see cref="OnEndEdit"/>). While focused it takes the frame's typed
/// characters that it accepts at the caret, Backspace and Delete, Left, Right, Home and End, and keeps at most
/// <see cref="MaxLength"/> characters (0: no limit). Its text shows in <see cref="TextView"/>;
/// <see cref="Placeholder"/> shows while it is empty. Each frame that changes the text reports
/// <see cref="OnValueChanged"/> once; setting <see cref="Content"/> reports it too.
/// </summary>
public sealed class InputField : UiControl
{
    private string content = string.Empty;
    private int caret;

    public SceneEvent<string> OnValueChanged { get; private set; } = new();

    public SceneEvent<string> OnEndEdit { get; private set; } = new();

    public Text? TextView { get; set; }

    public Graphic? Placeholder { get; set; }

    public int MaxLength { get; set; }

    /// <summary>Which typed characters the field takes (control characters never); null takes all the others.</summary>
    public Func<char, bool>? AcceptsCharacter { get; set; }

    public string Content
    {
        get => content;
        set
        {
            if (SetWithoutNotify(value))
            {
                OnValueChanged.Invoke(content);
            }
        }
    }

    public bool IsFocused { get; internal set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, content.Length);
    }

    /// <summary>Real time at which the focus came, for the caret's blink.</summary>
    internal float FocusTime { get; set; }

    /// <summary>The frame in which the field got the focus; a key press that gave it the focus is not also typing.</summary>
    internal long FocusFrame { get; set; }

    public void SetContentSilently(string value) => SetWithoutNotify(value);

    internal override void PointerDown(PointerEvent pointer) => Engine?.Ui.Focus(this);

    internal override void KeyPress() => Engine?.Ui.Focus(this);

    internal override void EnterWorld()
    {
        base.EnterWorld();
        Show();
    }

    /// <summary>The frame's typing while focused; true when Enter ended the edit.</summary>
    internal bool Edit(InputState input)
    {
        var before = content;
        var text = content;
        foreach (var c in input.TypedText)
        {
            if (!char.IsControl(c) && (AcceptsCharacter?.Invoke(c) ?? true) && (MaxLength <= 0 || text.Length < MaxLength))
            {
                text = text.Insert(caret++, c.ToString());
            }
        }

        if (input.KeyPressed(Key.Backspace) && caret > 0)
        {
            text = text.Remove(--caret, 1);
        }

        if (input.KeyPressed(Key.Delete) && caret < text.Length)
        {
            text = text.Remove(caret, 1);
        }

        caret = input.KeyPressed(Key.Home) ? 0 : input.KeyPressed(Key.End) ? text.Length : caret;
        caret = Math.Clamp(caret + (input.KeyPressed(Key.Right) ? 1 : 0) - (input.KeyPressed(Key.Left) ? 1 : 0), 0, text.Length);
        if (!ReferenceEquals(text, before))
        {
            content = text;
            Show();
            OnValueChanged.Invoke(content);
        }

        return input.KeyPressed(Key.Enter);
    }

    /// <summary>The caret's top in the text's local space, with the height of a line.</summary>
    internal (Vector2 Top, float Height)? CaretPlace()
    {
        var layout = TextView?.Layout;
        if (layout is null)
        {
            return null;
        }

        var font = FontLibrary.Font(layout.Bold);
        var consumed = 0;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var start = content.IndexOf(line.Text, consumed, StringComparison.Ordinal);
            start = start < 0 ? consumed : start;
            if (caret <= start + line.Text.Length || i == layout.Lines.Count - 1)
            {
                var prefix = content.AsSpan(start, Math.Clamp(caret - start, 0, line.Text.Length));
                return (line.TopLeft + new Vector2(font.Width(prefix, layout.FontSize), 0f), layout.LineHeight);
            }

            consumed = start + line.Text.Length;
        }

        var box = TextView!.Rect?.Rect ?? default;
        var x = TextView.Alignment switch
        {
            TextAlignment.UpperCentre or TextAlignment.MiddleCentre or TextAlignment.LowerCentre => box.Centre.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => box.X + box.Width,
            _ => box.X,
        };
        return (new Vector2(x, box.Centre.Y + layout.LineHeight * 0.5f), layout.LineHeight);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneFor(map);
        OnEndEdit = OnEndEdit.CloneFor(map);
        IsFocused = false;
    }

    private bool SetWithoutNotify(string? value)
    {
        value ??= string.Empty;
        if (MaxLength > 0 && value.Length > MaxLength)
        {
            value = value[..MaxLength];
        }

        if (value == content)
        {
            return false;
        }

        content = value;
        caret = Math.Min(caret, content.Length);
        Show();
        return true;
    }

    private void Show()
    {
        if (TextView is not null)
        {
            TextView.Content = content;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = content.Length == 0;
        }
    }
}
