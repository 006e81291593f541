namespace Vanguard.Engine;

/// <summary>Which axes a rotation or translation is measured in.</summary>
public enum Space
{
    World,
    Self,
}
