namespace Wreckyard.Engine.UI;

/// <summary>Which typed characters a text field accepts.</summary>
public enum CharacterValidation
{
    /// <summary>Any printable character.</summary>
    None,
    /// <summary>Digits, and a minus sign in front.</summary>
    Integer,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}
