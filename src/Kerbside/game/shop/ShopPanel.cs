using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game.Menu;

namespace Kerbside.Game.Shop;

/// <summary>
/// Builds the shop panel: a card over a dimmed screen with the title and the coin balance, the large picture
/// ("Image_Info") and information line ("Text_Info") of the selected skin, and one row of skin entries per car
/// colour. The panel starts hidden; its entries come to life the first time it is shown.
/// </summary>
public static class ShopPanel
{
    /// <summary>Name of the panel's root object.</summary>
    public const string ObjectName = "Shop";

    /// <summary>What the information line says before a skin is picked.</summary>
    public const string Hint = "TAP A SKIN TO TRY IT";

    private const float EntryWidth = 290f;
    private const float EntryHeight = 270f;
    private const float EntryGap = 25f;
    private const float RowPitch = 375f;
    private const float FirstRowTop = 615f;

    // The landscape card: two halves, the grid's rows lifted to the top of the right one.
    private const float LandscapeCardWidth = 1900f;
    private const float LandscapeCardHeight = 1180f;
    private const float LeftHalf = -475f;
    private const float ShowcaseDrop = 150f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Coin price of each skin: the sport skins are the cheap first buys, the bulldozers the dearest.</summary>
    public static IReadOnlyDictionary<ItemTypes, int> Prices { get; } = new Dictionary<ItemTypes, int>
    {
        [ItemTypes.Red1] = 50,
        [ItemTypes.Red2] = 120,
        [ItemTypes.Red3] = 200,
        [ItemTypes.Yellow1] = 60,
        [ItemTypes.Yellow2] = 180,
        [ItemTypes.Green1] = 90,
        [ItemTypes.Green2] = 180,
    };

    /// <summary>The rows of the grid: a label, its colour and its items.</summary>
    private static readonly (string Label, Color Tint, ItemTypes[] Items)[] Rows =
    {
        ("RED CAR", Color.FromBytes(232, 72, 72), new[] { ItemTypes.Red1, ItemTypes.Red2, ItemTypes.Red3 }),
        ("YELLOW CAR", Color.FromBytes(240, 182, 30), new[] { ItemTypes.Yellow1, ItemTypes.Yellow2 }),
        ("GREEN CAR", Color.FromBytes(70, 176, 84), new[] { ItemTypes.Green1, ItemTypes.Green2 }),
    };

    /// <summary>
    /// Builds the hidden panel under <paramref name="canvas"/>; <paramref name="close"/> runs when its close button
    /// is pressed. Returns the panel's root object.
    /// </summary>
    public static SceneObject Build(World world, SceneObject canvas, Action close)
    {
        var root = UiKit.Fill(world, ObjectName, canvas).SceneObject;
        root.SetActive(false);

        // The dim layer catches taps, so nothing of the menu below can be pressed while the shop is open.
        var dim = root.AddComponent<UiImage>();
        dim.Color = new Color(0.12f, 0.08f, 0.22f, 0.62f);

        var card = UiKit.Card(world, "Card", root, Centre, new Vector2(0f, -10f), new Vector2(1010f, 1780f), UiKit.Cream, 64f).SceneObject;
        BuildHeader(world, card, close);
        BuildShowcase(world, card);
        for (int row = 0; row < Rows.Length; row++)
        {
            BuildRow(world, card, row);
        }

        return root;
    }

    /// <summary>
    /// The shop's landscape layout in <paramref name="layout"/>: a wide card with the header, the showcase and the
    /// purse in its left half and the grid of skins in its right half.
    /// </summary>
    public static void ArrangeLandscape(OrientationLayout layout, SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.Transform.Find("Card")?.SceneObject is not { } card)
        {
            return;
        }

        layout.Add(card.GetComponent<RectTransform>()!, Centre, new Vector2(0f, -10f), new Vector2(LandscapeCardWidth, LandscapeCardHeight));
        foreach (var child in card.Transform.Children.ToList())
        {
            if (child.SceneObject.GetComponent<RectTransform>() is not { } rect || child.SceneObject.Name.EndsWith(" Shadow", StringComparison.Ordinal))
            {
                continue;
            }

            string name = child.SceneObject.Name;
            if (name == "Header")
            {
                layout.Add(rect, Top, new Vector2(LeftHalf, rect.AnchoredPosition.Y), new Vector2(LandscapeCardWidth / 2f - 60f, rect.SizeDelta.Y));
            }
            else if (name is "Podium" or "Podium Top" or UIShop.InfoImageName or UIShop.InfoTextName)
            {
                layout.Shift(rect, new Vector2(LeftHalf, -ShowcaseDrop));
            }
            else if (name == "Purse")
            {
                layout.Add(rect, Top, new Vector2(LeftHalf, -568f - ShowcaseDrop - 140f));
            }
            else if (name.EndsWith(" Tab", StringComparison.Ordinal) || name.StartsWith("Item ", StringComparison.Ordinal))
            {
                layout.Shift(rect, new Vector2(-LeftHalf, FirstRowTop - 50f));
            }
        }
    }

    private static void BuildHeader(World world, SceneObject card, Action close)
    {
        var header = UiKit.Panel(world, "Header", card, Top, new Vector2(0f, -105f), new Vector2(940f, 150f), Color.FromBytes(122, 92, 226), 52f);
        header.RaycastTarget = false;
        UiKit.ShadowedText(world, "Title", header.SceneObject, Centre, Vector2.Zero, new Vector2(700f, 130f), "SKIN SHOP", 92f, Color.White);

        var closeButton = UiKit.Button(world, "Close", card, new Vector2(1f, 1f), new Vector2(-30f, -20f), new Vector2(130f, 130f), UiKit.Tomato, "X", 76f);
        closeButton.OnClick.AddListener(close);

        var purse = UiKit.Panel(world, "Purse", card, new Vector2(1f, 1f), new Vector2(-160f, -250f), new Vector2(250f, 90f), Color.White, 45f);
        purse.RaycastTarget = false;
        UiKit.Coin(world, "Purse Coin", purse.SceneObject, new Vector2(0f, 0.5f), new Vector2(48f, 0f), 66f);
        var balance = UiKit.Text(world, "Balance", purse.SceneObject, Centre, new Vector2(48f, 0f), new Vector2(150f, 80f), "0", 54f, UiKit.Ink);
        balance.Alignment = UiTextAlignment.MiddleLeft;
        balance.SceneObject.AddComponent<CoinBalanceLabel>();
    }

    private static void BuildShowcase(World world, SceneObject card)
    {
        // A round podium the selected skin stands on.
        var podium = UiKit.Panel(world, "Podium", card, Top, new Vector2(0f, -470f), new Vector2(460f, 130f), Color.FromBytes(214, 200, 182), 65f);
        podium.RaycastTarget = false;
        var podiumTop = UiKit.Panel(world, "Podium Top", card, Top, new Vector2(0f, -455f), new Vector2(440f, 110f), Color.FromBytes(240, 230, 214), 55f);
        podiumTop.RaycastTarget = false;
        var picture = UiKit.Panel(world, UIShop.InfoImageName, card, Top, new Vector2(0f, -365f), new Vector2(400f, 300f), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var info = UiKit.Text(world, UIShop.InfoTextName, card, Top, new Vector2(0f, -568f), new Vector2(940f, 70f), Hint, 48f, UiKit.Ink);
        info.WordWrap = false;
    }

    private static void BuildRow(World world, SceneObject card, int row)
    {
        var (label, tint, items) = Rows[row];
        float top = FirstRowTop + row * RowPitch;
        var tab = UiKit.Panel(world, label + " Tab", card, Top, new Vector2(0f, -top - 26f), new Vector2(300f, 52f), tint, 26f);
        tab.RaycastTarget = false;
        UiKit.Text(world, "Label", tab.SceneObject, Centre, Vector2.Zero, new Vector2(300f, 52f), label, 36f, Color.White);

        float width = items.Length * EntryWidth + (items.Length - 1) * EntryGap;
        for (int i = 0; i < items.Length; i++)
        {
            float x = -width / 2f + EntryWidth / 2f + i * (EntryWidth + EntryGap);
            BuildEntry(world, card, items[i], tint, new Vector2(x, -top - 66f - EntryHeight / 2f));
        }
    }

    private static void BuildEntry(World world, SceneObject card, ItemTypes item, Color tint, Vector2 position)
    {
        var face = UiKit.Card(world, "Item " + item, card, Top, position, new Vector2(EntryWidth, EntryHeight), Color.Lerp(Color.White, tint, 0.16f), 40f);
        var obj = face.SceneObject;
        var button = obj.AddComponent<UiButton>();

        var picture = UiKit.Panel(world, "Picture", obj, Top, new Vector2(0f, -100f), new Vector2(260f, 180f), Color.White);
        picture.PreserveAspect = true;

        var coin = UiKit.Coin(world, "Coin", obj, new Vector2(0.5f, 0f), new Vector2(-42f, 42f), 50f);
        var price = UiKit.Text(world, "Price", obj, new Vector2(0.5f, 0f), new Vector2(58f, 42f), new Vector2(130f, 60f), "0", 46f, UiKit.Ink);
        price.Alignment = UiTextAlignment.MiddleLeft;

        var badge = UiKit.Panel(world, "Badge", obj, new Vector2(0f, 1f), new Vector2(92f, -30f), new Vector2(160f, 42f), Color.FromBytes(70, 180, 90), 21f);
        badge.RaycastTarget = false;
        var badgeText = UiKit.Text(world, "Label", badge.SceneObject, Centre, Vector2.Zero, new Vector2(160f, 42f), "", 26f, Color.White);
        badge.SceneObject.SetActive(false);

        var marker = obj.AddComponent<SkinOwnershipBadge>();
        marker.Item = item;
        marker.Badge = badge.SceneObject;
        marker.Background = badge;
        marker.Label = badgeText;

        var entry = obj.AddComponent<UIShop>();
        entry.itemTypes = item;
        entry.priceWithCoins = Prices[item];
        entry.coinsByBtn = coin;
        entry.imgBtn = picture;
        entry.textPrice = price;
        button.OnClick.AddListener(entry.BuyItemWithCoins);
    }
}
