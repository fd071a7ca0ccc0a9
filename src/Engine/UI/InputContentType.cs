namespace GameEngine;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a minus sign in front.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, a minus sign in front.</summary>
    DecimalNumber,

    /// <summary>Any text, shown as asterisks.</summary>
    Password,
}
