using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, clicking the one that is on keeps it on.</summary>
public sealed class ToggleGroup : Behaviour
{
    internal readonly List<Toggle> toggles = new();

    /// <summary>Whether all toggles may be off. Default false.</summary>
    public bool AllowSwitchOff;

    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (!ReferenceEquals(toggles[i], on) && toggles[i].IsOn)
                toggles[i].IsOn = false;
        }
    }

    /// <summary>Whether any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
                return true;
        }
        return false;
    }
}
