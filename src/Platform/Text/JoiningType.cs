namespace Platform.Text;

/// <summary>How a character connects to its neighbours in cursive Arabic script.</summary>
internal enum JoiningType
{
    /// <summary>Connects to neither side (hamza, spaces, Latin, digits).</summary>
    NonJoining,

    /// <summary>Connects only to the preceding letter (alef, dal, reh, waw...).</summary>
    Right,

    /// <summary>Connects to both sides (beh, seen, lam...).</summary>
    Dual,

    /// <summary>Forces neighbours to connect without taking a form of its own (tatweel, joiner).</summary>
    Causing,

    /// <summary>Skipped when deciding how neighbours connect (harakat and other marks).</summary>
    Transparent,
}
