using Wreckyard.Engine.Core;
using Wreckyard.Engine.Social;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Services;

/// <summary>
/// The social login of the login panel. When created it starts the login service (or reports an activation
/// when it already runs); a user found logged in then sends the game to the splash and fetches their name,
/// which becomes the display name. <see cref="FBLogin"/> logs in and goes to the lobby; the name follows at
/// the next start.
/// </summary>
public sealed class FaceBookLog : Behaviour
{
    public string? userName;

    SocialLogin FB => World.Social;

    protected override void Awake()
    {
        if (FB.IsInitialized) { FB.ActivateApp(); return; }
        FB.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        if (FB.IsInitialized) FB.ActivateApp();
        else World.Log.Info("Failed to Initialize the Facebook SDK");
        if (!FB.IsLoggedIn) return;
        World.Scenes.LoadScene(0);
        FB.API(SocialLogin.NamePath, GraphMethod.GET, DispName);
        FB.API(SocialLogin.PicturePath, GraphMethod.GET, GetPicture);
    }

    /// <summary>The game stands still while the login's own screens cover it.</summary>
    void OnHideUnity(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    public void FBLogin()
    {
        var perms = new List<string> { SocialLogin.PublicProfile };
        FB.LogInWithReadPermissions(perms, AuthCallback);
    }

    void AuthCallback(LoginResult result)
    {
        if (FB.IsLoggedIn && FB.CurrentAccessToken is { } token)
        {
            World.Log.Info($"Logged in as user {token.UserId}, granted {string.Join(", ", token.Permissions)}");
            World.Scenes.LoadScene(1);
        }
        else World.Log.Info("User cancelled login");
    }

    void DispName(GraphResult result)
    {
        if (result.Error != null) return;
        if (!result.ResultDictionary.TryGetValue("name", out var name)) return;
        userName = name?.ToString() ?? "";
        World.Prefs.SetString(ProfileKeys.MyUserName, userName);
    }

    void GetPicture(GraphResult result)
    {
        if (result.Error != null) return;
        bool hasPicture = result.Texture != null;
        _ = hasPicture;
    }
}
