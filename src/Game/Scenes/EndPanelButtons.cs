using System.Numerics;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Scenes;

/// <summary>A second way on from the end panel, beside "NEXT": the two share the panel's bottom row.</summary>
public static class EndPanelButtons
{
    public static Button Beside(EndPanelScreen end, string name, string label)
    {
        var size = new Vector2(260f, UiTheme.ButtonHeight);
        end.Next.Transform.LocalPosition = new Vector3(-140f, -164f, 0f);
        RectTransform.Of(end.Next.GameObject).Size = size;
        return UiBuilder.AddButton(end.EndPanel, name, label, new Vector2(140f, -164f), size, primary: false);
    }
}
