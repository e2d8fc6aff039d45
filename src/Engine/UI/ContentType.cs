namespace Tarnwick.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any character.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal point.</summary>
    DecimalNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, single spaces, apostrophes and hyphens; each word starts upper-case.</summary>
    Name,
    /// <summary>The characters of an e-mail address, with one '@'.</summary>
    EmailAddress,
    /// <summary>Any character, shown as '*'.</summary>
    Password,
    /// <summary>Digits, shown as '*'.</summary>
    Pin,
}
