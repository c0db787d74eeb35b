using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Effects;

/// <summary>
/// The win panel's coin line: the coins collected in this level beside the new total, kept up to date while coins
/// still land on the counter.
/// </summary>
public sealed class WinCoinsLine : Component
{
    /// <summary>The line's text.</summary>
    public UiText? Text;

    /// <summary>The line for <paramref name="collected"/> coins of this level and a <paramref name="total"/>: "+3 coins   Total 120".</summary>
    public static string Format(int collected, int total) =>
        "+" + collected.ToString(CultureInfo.InvariantCulture) + (collected == 1 ? " coin" : " coins")
        + "   Total " + total.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstFrame() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (Text == null || GameManager.instance is not { Destroyed: false } manager)
        {
            return;
        }

        int total = manager.TotalCoins;
        Text.Text = Format(Math.Max(0, total - manager.CoinsAtStart), total);
    }
}
