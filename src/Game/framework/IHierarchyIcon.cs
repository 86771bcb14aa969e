namespace Ramplight.Game;

/// <summary>Names the icon an editor shows next to the object; it has no effect while the game runs.</summary>
public interface IHierarchyIcon
{
    string EditorIconPath { get; }
}
