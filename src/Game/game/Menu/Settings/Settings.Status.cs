using Engine.SceneGraph;

public partial class Settings
{
    /// <summary>An indicator shown selected (the <see cref="selected"/> object on, <see cref="unSelected"/> off) or unselected (the reverse).</summary>
    [Serializable]
    public struct Status
    {
        /// <summary>Shown while selected.</summary>
        public GameObject? selected;

        /// <summary>Shown while unselected.</summary>
        public GameObject? unSelected;

        /// <summary>Shows the indicator selected when <paramref name="isSelected"/>, else unselected; missing objects are skipped.</summary>
        public readonly void Show(bool isSelected)
        {
            if (selected.IsAlive())
                selected.SetActive(isSelected);
            if (unSelected.IsAlive())
                unSelected.SetActive(!isSelected);
        }
    }
}
