namespace Wreckyard.Engine.UI;

/// <summary>What a pointer is: a mouse button, a touch, or a key binding holding a control.</summary>
public enum PointerButton { Left, Right, Middle, Touch, KeyBinding }
