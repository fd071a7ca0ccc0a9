namespace Platform.Text;

/// <summary>
/// The presentation forms of one letter. Letters that never join forward repeat their
/// isolated and final forms in the initial and medial slots.
/// </summary>
internal readonly record struct ArabicLetterForms(JoiningType Type, char Isolated, char Final, char Initial, char Medial);
