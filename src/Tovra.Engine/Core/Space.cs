namespace Tovra.Engine;

/// <summary>Whether a movement or turn is given in world axes or in the object's own axes.</summary>
public enum Space
{
    World,
    Self,
}
