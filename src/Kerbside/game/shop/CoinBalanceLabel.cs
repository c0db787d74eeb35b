using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Shop;

/// <summary>Shows the player's coin balance in the text on its object, refreshed every frame.</summary>
public sealed class CoinBalanceLabel : Component
{
    protected override void OnUpdate()
    {
        if (GetComponent<UiText>() is { } text)
        {
            text.Text = CacheUtil.GetCoins().ToString(CultureInfo.InvariantCulture);
        }
    }
}
