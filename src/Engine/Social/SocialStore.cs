using System.Text.Json;
using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Social;

/// <summary>
/// Keeps the logged-in user between runs in one small JSON file. A file that cannot be read is set aside
/// (renamed with ".unreadable") and counts as nobody logged in; a failed write is logged and the user stays
/// logged in for this run.
/// </summary>
public sealed class SocialStore
{
    readonly string? _path;
    readonly Log _log;

    public SocialStore(string? path, Log log) { _path = path; _log = log; }

    public string? Path => _path;

    public SocialUser? Load(string appId)
    {
        if (_path == null || !File.Exists(_path)) return null;
        try
        {
            var user = JsonSerializer.Deserialize(File.ReadAllText(_path), SocialJson.Default.SocialUser);
            if (user == null || string.IsNullOrWhiteSpace(user.UserId) || user.Name == null || user.Permissions == null)
                throw new JsonException("the file does not hold a user");
            // a login made for another application is not this one's
            return user.AppId == appId ? user : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warn($"Social login: cannot read {_path} ({e.Message}); setting it aside, nobody is logged in");
            SetAside();
            return null;
        }
    }

    public void Save(SocialUser? user)
    {
        if (_path == null) return;
        try
        {
            if (user == null) { if (File.Exists(_path)) File.Delete(_path); return; }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
            string temp = _path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(user, SocialJson.Default.SocialUser));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Social login: cannot write {_path}: {e.Message}");
        }
    }

    void SetAside()
    {
        try { File.Move(_path!, _path + ".unreadable", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warn($"Social login: cannot set {_path} aside: {e.Message}"); }
    }
}
