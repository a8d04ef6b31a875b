namespace Wyth.Engine.UI;

/// <summary>What an input field accepts as it is typed.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, spaces, apostrophes and hyphens.</summary>
    Name,
    EmailAddress,

    /// <summary>Anything, shown as asterisks.</summary>
    Password,
}
