namespace GameEngine;

/// <summary>What takes the keyboard's text while it is the event system's selection.</summary>
internal interface ITextInputReceiver
{
    void OnTextInput(TextInput input);
}
