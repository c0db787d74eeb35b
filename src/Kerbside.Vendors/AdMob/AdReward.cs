namespace Kerbside.Vendors.AdMob;

/// <summary>The reward a rewarded video grants once watched to its end.</summary>
public sealed class AdReward : EventArgs
{
    /// <summary>A reward of <paramref name="amount"/> items of <paramref name="type"/>.</summary>
    public AdReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>The reward's name.</summary>
    public string Type { get; }

    /// <summary>The reward's quantity.</summary>
    public double Amount { get; }
}
