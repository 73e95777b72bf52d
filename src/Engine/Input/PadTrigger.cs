namespace Wreckyard.Engine.Input;

/// <summary>One of the controller's two analogue triggers.</summary>
public enum PadTrigger { None, Left, Right }
