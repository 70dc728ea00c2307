namespace Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts.</summary>
public enum ContentType
{
    /// <summary>Any character.</summary>
    Standard = 0,

    /// <summary>Digits, with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, an optional leading minus.</summary>
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}
