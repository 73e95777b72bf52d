using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Tests.Lobby;

/// <summary>
/// Plays the lobby as a player would: clicks widgets where they are on the canvas with the primary pointer,
/// types into the focused field, and runs frames in between.
/// </summary>
public sealed class LobbyDriver
{
    public LobbyDriver(GameWorld world) => World = world;

    public GameWorld World { get; }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.RunFrame(0.02f);
    }

    /// <summary>A shown object by path: the first name is found among active objects, the rest are children.</summary>
    public GameObject Find(string path)
    {
        var parts = path.Split('/');
        var go = World.Find(parts[0]) ?? throw new InvalidOperationException($"'{parts[0]}' is not on screen");
        foreach (var p in parts.Skip(1))
            go = go.Transform.Find(p)?.GameObject ?? throw new InvalidOperationException($"'{path}': no child '{p}'");
        return go;
    }

    public bool Shown(string name) => World.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Presses and releases the pointer over the middle of the widget.</summary>
    public void Click(string path) => Click(Find(path));

    public void Click(GameObject widget)
    {
        if (!widget.ActiveInHierarchy) throw new InvalidOperationException($"'{widget.Name}' is not on screen");
        var r = RectTransform.Of(widget).CanvasRect;
        if (r.W <= 0f || r.H <= 0f) throw new InvalidOperationException($"'{widget.Name}' has no place on the canvas");
        ClickAt(new Vector2(r.X + r.W * 0.5f, r.Y + r.H * 0.5f));
    }

    public void ClickAt(Vector2 at)
    {
        World.Input.SetPointer(0, at, true);
        Frame();
        World.Input.SetPointer(0, at, false);
        Frame();
    }

    public void Type(string text)
    {
        foreach (char c in text) World.Input.Type(c);
        Frame();
    }

    /// <summary>Clicks into a text field and backspaces it empty.</summary>
    public void ClearField(string path)
    {
        Click(path);
        var field = Find(path).GetComponent<InputField>()!;
        for (int n = field.Text.Length; n > 0; n--)
        {
            World.Input.SetKey(Engine.Input.Key.Backspace, true);
            Frame();
            World.Input.SetKey(Engine.Input.Key.Backspace, false);
            Frame();
        }
    }

    public string TextOf(string path) => Find(path).GetComponent<Text>()!.Value;
}
