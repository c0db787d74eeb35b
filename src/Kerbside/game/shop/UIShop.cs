using System.Collections;
using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Routines;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Shop;

/// <summary>
/// One entry of the shop: a button selling one skin for <see cref="priceWithCoins"/> coins. Pressing it shows the
/// skin in the shop's large picture and information line, then buys (or, when owned, simply equips) it.
/// </summary>
public sealed class UIShop : Component
{
    /// <summary>Name of the scene object holding the shop's information line.</summary>
    public const string InfoTextName = "Text_Info";

    /// <summary>Name of the scene object holding the shop's large picture.</summary>
    public const string InfoImageName = "Image_Info";

    /// <summary>Shown when the balance is below the price.</summary>
    public const string NotEnoughCoins = "Not enough coin to buy that!";

    /// <summary>Shown once the skin is equipped.</summary>
    public const string Equipped = "Have equipped";

    /// <summary>Seconds a message stays in the information line.</summary>
    public const float MessageSeconds = 1.5f;

    public ItemTypes itemTypes;

    /// <summary>Coin icon beside the price.</summary>
    public SceneObject? coinsByBtn;

    /// <summary>The entry's own picture.</summary>
    public UiImage? imgBtn;

    /// <summary>The price label.</summary>
    public UiText? textPrice;

    /// <summary>Price in coins; forced to 0 while the skin is owned.</summary>
    public int priceWithCoins;

    /// <summary>The shop's large picture (found by name on creation).</summary>
    public UiImage? imgInfo;

    /// <summary>The shop's information line (found by name on creation).</summary>
    public UiText? textInfo;

    /// <summary>The scene's pictures.</summary>
    public GameAssets? shopManager;

    /// <summary>The information text saved while a message is shown.</summary>
    public string textOld = "";

    [DoNotClone]
    private Routine? _message;

    protected override void OnCreated()
    {
        textInfo = FindNamed<UiText>(InfoTextName);
        imgInfo = FindNamed<UiImage>(InfoImageName);
        shopManager = World.FindObjectOfType<GameAssets>(includeInactive: true);
    }

    protected override void OnFirstFrame() => LoadShop(false);

    protected override void OnUpdate()
    {
        coinsByBtn?.SetActive(true);
        if (textPrice != null)
        {
            textPrice.Text = priceWithCoins.ToString(CultureInfo.InvariantCulture);
        }

        Check();
    }

    protected override void OnDisabled()
    {
        // Closing the shop stops the routine: put the saved text back rather than leave the message standing.
        if (_message != null && textInfo != null)
        {
            textInfo.Text = textOld;
        }

        _message = null;
    }

    /// <summary>Shows the entry's picture; with <paramref name="isButton"/> also the large picture and the title.</summary>
    public void LoadShop(bool isButton)
    {
        imgInfo?.SceneObject.SetActive(isButton);
        var picture = shopManager?.PictureOf(itemTypes);
        if (isButton)
        {
            if (imgInfo != null)
            {
                imgInfo.Picture = picture;
            }

            if (textInfo != null)
            {
                textInfo.Text = SkinCatalogue.Title(itemTypes);
            }
        }

        if (imgBtn != null)
        {
            imgBtn.Picture = picture;
        }
    }

    /// <summary>The entry's button action: select, then buy with coins or equip an owned skin for free.</summary>
    public void BuyItemWithCoins()
    {
        LoadShop(true);
        if (CacheUtil.GetCoins() < priceWithCoins)
        {
            InfoT(NotEnoughCoins);
            return;
        }

        SkinCatalogue.EquipAndOwn(itemTypes);
        coinsByBtn?.SetActive(false);
        InfoT(Equipped);
        CacheUtil.SetCoins(CacheUtil.GetCoins() - priceWithCoins);
    }

    /// <summary>An owned skin costs nothing.</summary>
    public void Check()
    {
        if (SkinCatalogue.IsOwned(itemTypes))
        {
            priceWithCoins = 0;
        }
    }

    /// <summary>Shows <paramref name="text"/> in the information line for 1.5 s, then puts the previous text back.</summary>
    public void InfoT(string text)
    {
        // All entries share one information line: a message still showing from any entry is cut short, or its
        // late restore would put back a title that is no longer the selected one.
        foreach (var entry in World.FindObjectsOfType<UIShop>(includeInactive: true))
        {
            entry.StopRoutine(entry._message);
            entry._message = null;
        }

        _message = StartRoutine(ShowMessage(text));
    }

    private IEnumerator ShowMessage(string text)
    {
        if (textInfo == null)
        {
            yield break;
        }

        textOld = textInfo.Text;
        textInfo.Text = text;
        yield return new WaitSeconds(MessageSeconds);
        textInfo.Text = textOld;
        _message = null;
    }

    // Prefers an active object of that name; the large picture may be hidden when a later entry is created.
    private T? FindNamed<T>(string name)
        where T : Component
    {
        if (World.Find(name)?.GetComponent<T>() is { } active)
        {
            return active;
        }

        return World.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(c => c.SceneObject.Name == name);
    }
}
