namespace Wreckyard.Engine.UI;

/// <summary>How an image shows its fill amount: not at all, or as a bar filling across or up.</summary>
public enum FillMethod { None, Horizontal, Vertical }
