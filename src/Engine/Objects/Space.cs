namespace Castellan.Engine;

/// <summary>The frame of reference that a movement or rotation is given in.</summary>
public enum Space
{
    World,
    Local,
}
