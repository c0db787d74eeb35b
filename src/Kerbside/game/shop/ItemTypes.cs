namespace Kerbside.Game.Shop;

/// <summary>The items the shop sells: one car skin each, in the shop's order.</summary>
public enum ItemTypes
{
    /// <summary>Red car, sport skin.</summary>
    Red1 = 0,

    /// <summary>Red car, fire truck skin.</summary>
    Red2 = 1,

    /// <summary>Red car, bulldozer skin.</summary>
    Red3 = 2,

    /// <summary>Yellow car, sport skin.</summary>
    Yellow1 = 3,

    /// <summary>Yellow car, bulldozer skin.</summary>
    Yellow2 = 4,

    /// <summary>Green car, police car skin.</summary>
    Green1 = 5,

    /// <summary>Green car, bulldozer skin.</summary>
    Green2 = 6,
}
