namespace Kerbside.Game.Rating;

/// <summary>How many stars a star button of the rating prompt gives, from 0 for one star.</summary>
public enum CountStar
{
    One = 0,
    Two = 1,
    Three = 2,
    Four = 3,
    Five = 4,
}
