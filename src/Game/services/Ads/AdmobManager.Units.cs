using Engine.Logging;
using Kits.Ads;

public sealed partial class AdmobManager
{
    /// <summary>Banner unit settings: unit ids, position and size.</summary>
    [Serializable]
    public sealed class _bannerAd
    {
        /// <summary>Banner sizes by name.</summary>
        public enum BannerAdSize
        {
            /// <summary>Standard banner.</summary>
            Banner = 0,

            /// <summary>Medium rectangle.</summary>
            MediumRectangle = 1,

            /// <summary>Full-size banner.</summary>
            IABBanner = 2,

            /// <summary>Leaderboard.</summary>
            Leaderboard = 3,

            /// <summary>Anchored adaptive, full screen width.</summary>
            adaptiveSize = 4,

            /// <summary>Anchored adaptive, 500 wide.</summary>
            adaptiveCustomSize_500 = 5,

            /// <summary>Collapsible (drawn as a standard banner).</summary>
            collapsible = 6,
        }

        /// <summary>Unit id on Android.</summary>
        public string ANDROID = string.Empty;

        /// <summary>Unit id on iOS (not read).</summary>
        public string IOS = string.Empty;

        /// <summary>Where the banner sits.</summary>
        public AdPosition _AdPosition;

        /// <summary>The banner's size by name.</summary>
        public BannerAdSize adSize;

        /// <summary>The SDK size last mapped from <see cref="adSize"/>.</summary>
        public AdSize? _adsize;

        /// <summary>The SDK size for <see cref="adSize"/>, cached in <see cref="_adsize"/>.</summary>
        public AdSize _AdSize
        {
            get
            {
                switch (adSize)
                {
                    case BannerAdSize.Banner:
                    case BannerAdSize.collapsible:
                        _adsize = AdSize.Banner;
                        break;
                    case BannerAdSize.MediumRectangle:
                        _adsize = AdSize.MediumRectangle;
                        break;
                    case BannerAdSize.IABBanner:
                        _adsize = AdSize.FullBanner;
                        break;
                    case BannerAdSize.Leaderboard:
                        _adsize = AdSize.Leaderboard;
                        break;
                    case BannerAdSize.adaptiveSize:
                        _adsize = AdSize.AdaptiveForCurrentOrientation(AdSize.FullWidth);
                        break;
                    case BannerAdSize.adaptiveCustomSize_500:
                        _adsize = AdSize.AdaptiveForCurrentOrientation(500);
                        break;
                    default:
                        if (_adsize is null)
                        {
                            Log.Warning("Banner size " + (int)adSize + " is unknown and no size was mapped before; the standard banner is used.");
                            _adsize = AdSize.Banner;
                        }
                        break;
                }
                return _adsize;
            }
        }
    }

    /// <summary>Interstitial unit settings.</summary>
    [Serializable]
    public sealed class _InterstitialAd
    {
        /// <summary>Unit id on Android.</summary>
        public string ANDROID = string.Empty;

        /// <summary>Unit id on iOS (not read).</summary>
        public string IOS = string.Empty;
    }

    /// <summary>Rewarded unit settings.</summary>
    [Serializable]
    public sealed class _RewardedAd
    {
        /// <summary>Unit id on Android.</summary>
        public string ANDROID = string.Empty;

        /// <summary>Unit id on iOS (not read).</summary>
        public string IOS = string.Empty;
    }

    /// <summary>Rewarded-interstitial unit settings.</summary>
    [Serializable]
    public sealed class _RewardedInterstitalAd
    {
        /// <summary>Unit id on Android.</summary>
        public string ANDROID = string.Empty;

        /// <summary>Unit id on iOS (not read).</summary>
        public string IOS = string.Empty;
    }

    /// <summary>App-open unit settings.</summary>
    [Serializable]
    public sealed class _appOpen
    {
        /// <summary>Unit id on Android.</summary>
        public string ANDROID = string.Empty;

        /// <summary>Unit id on iOS (not read).</summary>
        public string IOS = string.Empty;
    }

    /// <summary>Banner hiding options for full-screen adverts. If you have no idea about these options, leave them false.</summary>
    // The record's name is the one scene data refers to, lower case as it is.
#pragma warning disable CS8981
    [Serializable]
    public sealed class advanced
    {
        /// <summary>Hide every wanted banner while any full-screen advert shows.</summary>
        public bool HideAllBannersWhenFullScreenAdShown;

        /// <summary>Hide only the top banners, and only while an app-open advert shows.</summary>
        public bool OnlyHideTopBannersWhenAppOpenShown;
    }
#pragma warning restore CS8981
}
