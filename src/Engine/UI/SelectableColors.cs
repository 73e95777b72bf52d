using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>The colour of a control's background in each of its states.</summary>
public readonly record struct SelectableColors(Color32 Normal, Color32 Hover, Color32 Pressed, Color32 Disabled)
{
    public Color32 For(SelectionState state) => state switch
    {
        SelectionState.Hover => Hover,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
