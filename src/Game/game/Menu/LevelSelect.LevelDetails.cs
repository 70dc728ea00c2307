using Engine.SceneGraph;
using Engine.UI;

public partial class LevelSelect
{
    /// <summary>The level list of one game mode.</summary>
    [Serializable]
    public struct LevelDetails
    {
        /// <summary>The mode's level record, replaced by the loaded one on every load.</summary>
        public LevelSelectSO? levelSelectSO;

        /// <summary>The mode's level buttons, button i standing for level i.</summary>
        public Button[]? buttons;

        /// <summary>Unlock every level of this mode.</summary>
        public bool unlockAllLevels;

        /// <summary>Optional container shown with the list.</summary>
        public GameObject? parentContainer;

        /// <summary>Kept for the scene data; no code reads it.</summary>
        public RectTransform? scrollViewRectTransform;

        /// <summary>The list's horizontal scroll view.</summary>
        public ScrollRect? scrollRect;

        /// <summary>The scroll view's content.</summary>
        public RectTransform? contentRectTransfrom;

        /// <summary>Horizontal normalised scroll position at the last tick sound.</summary>
        public float oldPos;
    }
}
