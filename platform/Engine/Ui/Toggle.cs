using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// An on/off switch. A release on it flips it and tells <see cref="OnValueChanged"/>;
/// <see cref="SetOnSilently"/> changes it without telling anyone. Its <see cref="Checkmark"/>
/// is drawn only while it is on. In a <see cref="ToggleGroup"/>, turning one on turns the others off
/// (notified the same way), and the one that is on stays on unless the group allows none.
/// </summary>
public sealed class Toggle : UiControl
{
    private bool isOn;
    private ToggleGroup? group;

    public SceneEvent<bool> OnValueChanged { get; private set; } = new();

    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (IsAttached && Owner.IsLive)
            {
                group?.Leave(this);
                value?.Join(this);
            }

            group = value;
            if (isOn)
            {
                group?.TurnOthersOff(this, notify: true);
            }
        }
    }

    public void SetOnSilently(bool value) => Set(value, notify: false);

    internal override void PointerUp(PointerEvent pointer, bool inside)
    {
        if (inside)
        {
            KeyPress();
        }
    }

    internal override void KeyPress()
    {
        if (!(isOn && group is { AllowNoneOn: false }))
        {
            IsOn = !isOn;
        }
    }

    internal override void EnterWorld()
    {
        base.EnterWorld();
        group?.Join(this);
        ShowCheckmark();
    }

    internal override void LeaveWorld() => group?.Leave(this);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneFor(map);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowCheckmark();
        if (value)
        {
            group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = isOn;
        }
    }
}
