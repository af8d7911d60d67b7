using Engine;
using QuillonTools;

namespace Game.GoogleSavedata;

/// <summary>Receiver for an Apple-account sign-in (iOS only; nothing in this build calls it).</summary>
public sealed class AppleLogin : Behaviour
{
    public const string UserIdKey = "PlayerAppleUserId";
    public const string UserNameKey = "PlayerAppleUserName";

    private static AppleLogin? _instance;
    private Action<bool, string, string>? _callback;

    /// <summary>The receiver, created on first use as a persistent object named "AppleLogin".</summary>
    public static AppleLogin Instance
    {
        get
        {
            if (_instance) return _instance!;
            var holder = new GameObject("AppleLogin");
            DontDestroyOnLoad(holder);
            return _instance = holder.AddComponent<AppleLogin>();
        }
    }

    public void Login(Action<bool, string, string> callback) => _callback = callback;

    public string GetAppleUserId() => PlayerPrefsProxy.GetString(UserIdKey, "");

    public string GetAppleUserName() => PlayerPrefsProxy.GetString(UserNameKey, "");

    /// <summary>"id;name" from the platform: stores the id when present and the name when both are.</summary>
    public void LoginCallback(string str)
    {
        var parts = str.Split(';');
        var id = parts[0];
        var name = parts.Length > 1 ? parts[1] : "";
        if (id.Length > 0) PlayerPrefsProxy.SetString(UserIdKey, id);
        if (id.Length > 0 && name.Length > 0) PlayerPrefsProxy.SetString(UserNameKey, name);
        _callback?.Invoke(id.Length > 0, id, name);
    }
}
