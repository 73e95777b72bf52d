namespace Wreckyard.Engine.UI;

/// <summary>Small shapes drawn without a texture.</summary>
public enum IconShape { ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Check, Cross, ChevronDown, ChevronUp, Dot }
