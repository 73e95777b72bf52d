namespace Wreckyard.Engine.UI;

/// <summary>Which end a fill grows from: Start is the left (across) or the bottom (up).</summary>
public enum FillOrigin { Start, End }
