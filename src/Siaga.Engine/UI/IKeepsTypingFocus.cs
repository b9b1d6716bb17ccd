namespace Siaga.Engine.UI;

/// <summary>
/// Marks a component whose element types into the focused text field (a key of an on-screen keyboard): pressing it
/// leaves the field's edit open, so the computer's keyboard goes on typing there too.
/// </summary>
public interface IKeepsTypingFocus;
