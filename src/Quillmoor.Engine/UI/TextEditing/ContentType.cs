namespace Quillmoor.Engine.UI;

/// <summary>What an input field accepts; Password and Pin are shown as '*'.</summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    /// <summary>Letters a-z, A-Z and digits.</summary>
    Alphanumeric,
    /// <summary>Letters (accents included), single spaces and apostrophes; each word starts with a capital.</summary>
    Name,
    EmailAddress,
    Password,
    /// <summary>Digits only, masked.</summary>
    Pin,
}
