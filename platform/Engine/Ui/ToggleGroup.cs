using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>Toggles of which at most one is on; with <see cref="AllowNoneOn"/> false a press cannot turn the one that is on off.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> members = new();

    public bool AllowNoneOn { get; set; }

    /// <summary>The live toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => members;

    public bool AnyOn => members.Exists(static t => t.IsOn);

    internal void Join(Toggle toggle)
    {
        if (!members.Contains(toggle))
        {
            members.Add(toggle);
        }

        if (toggle.IsOn)
        {
            TurnOthersOff(toggle, notify: false);
        }
    }

    internal void Leave(Toggle toggle) => members.Remove(toggle);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (var i = 0; i < members.Count; i++)
        {
            var other = members[i];
            if (!ReferenceEquals(other, on) && other.IsOn)
            {
                if (notify)
                {
                    other.IsOn = false;
                }
                else
                {
                    other.SetOnSilently(false);
                }
            }
        }
    }

    protected internal override void OnCloned(CloneMap map) => members = new List<Toggle>();
}
