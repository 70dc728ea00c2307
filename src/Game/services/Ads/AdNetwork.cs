/// <summary>An advert network the ads controller can walk in its priority list.</summary>
public enum AdNetwork
{
    /// <summary>The ads SDK behind <see cref="AdmobManager"/>.</summary>
    AdMob = 0,
}
