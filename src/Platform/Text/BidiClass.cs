namespace Platform.Text;

/// <summary>The bidirectional character types the line reordering tells apart.</summary>
internal enum BidiClass
{
    /// <summary>Strong left-to-right: Latin and most other letters.</summary>
    LeftToRight,

    /// <summary>Strong right-to-left: Hebrew.</summary>
    RightToLeft,

    /// <summary>Strong right-to-left Arabic letter; turns following European digits into Arabic numbers.</summary>
    ArabicLetter,

    /// <summary>European digit.</summary>
    EuropeanNumber,

    /// <summary>Arabic-Indic digit and the Arabic decimal and thousands separators.</summary>
    ArabicNumber,

    /// <summary>Plus and minus, which join European digits on both sides.</summary>
    EuropeanSeparator,

    /// <summary>Percent, currency and similar signs that join an adjacent European number.</summary>
    EuropeanTerminator,

    /// <summary>Comma, full stop, colon and slash, which join numbers of one kind on both sides.</summary>
    CommonSeparator,

    /// <summary>A mark that takes the type of the character before it.</summary>
    NonSpacingMark,

    /// <summary>Space.</summary>
    Whitespace,

    /// <summary>Any other neutral: punctuation, symbols.</summary>
    OtherNeutral,
}
