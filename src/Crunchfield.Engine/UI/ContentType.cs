namespace Crunchfield.Engine.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum ContentType
{
    Standard,

    /// <summary>Digits, with a leading minus.</summary>
    IntegerNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>Letters, digits, spaces and a few name punctuation marks (' - . _).</summary>
    Name,
}
