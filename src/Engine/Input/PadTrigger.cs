namespace Wreckyard.Engine;

/// <summary>One of the controller's two analogue triggers.</summary>
public enum PadTrigger { None, Left, Right }
