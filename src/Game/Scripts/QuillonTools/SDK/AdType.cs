namespace QuillonTools;

/// <summary>The network that served an ad.</summary>
public enum AdType
{
    Admob = 0,
    OrvoAd = 1,
    OurAd = 2,
}
