namespace KiteDuel.Platform.Core;

/// <summary>The axes a move or turn is measured in.</summary>
public enum Space
{
    Self,
    World,
}
