namespace Tramvik.Engine.UI;

/// <summary>Marks a component that takes keyboard focus when its object is pressed.</summary>
internal interface ITextEntry { }
