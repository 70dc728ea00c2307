using Engine.SceneGraph;
using Engine.UI;

public sealed partial class AdsController
{
    /// <summary>The countdown overlay shown before a full-screen advert, and its four options.</summary>
    [Serializable]
    public sealed class _loadingAdStuff
    {
        /// <summary>Show the filling bar instead of the number.</summary>
        public bool ShowLoadingBar;

        /// <summary>End the count as soon as the advert is loaded.</summary>
        public bool ShowWhenLoaded;

        /// <summary>Show the full-screen background during the count; also turns the banner backdrop on after a rewarded show.</summary>
        public bool ShowBackground = true;

        /// <summary>Stop the game clock during the count.</summary>
        public bool PauseTimeScale = true;

        /// <summary>Length of the count in whole seconds.</summary>
        public int _CountdownTime = 3;

        /// <summary>The countdown panel.</summary>
        public GameObject? _Timer_Panel;

        /// <summary>Full-screen background behind the panel.</summary>
        public GameObject? _FullScreenBackGround;

        /// <summary>The number of seconds left.</summary>
        public Text? _CountdownDisplay;

        /// <summary>Container of the number display.</summary>
        public GameObject? LoadingType_Integer;

        /// <summary>Container of the bar display.</summary>
        public GameObject? LoadingType_Bar;

        /// <summary>The bar, 0 to 1.</summary>
        public Slider? Loading_Bar;

        /// <summary>Black backdrop behind the banner places while a full-screen advert shows.</summary>
        public GameObject? BlackBackgroundImageForBanners;
    }
}
