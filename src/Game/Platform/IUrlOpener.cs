namespace Game.Platform;

/// <summary>Hands a web page to the system browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>, which the caller has checked is an absolute https address.</summary>
    void Open(Uri address);
}
