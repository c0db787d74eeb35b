using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Shop;

/// <summary>
/// Marks a shop entry whose skin the player owns: "EQUIPPED" while its car wears it, "OWNED" otherwise, nothing
/// while it is for sale. Sits on the entry (always active) and shows or hides the badge object below it.
/// </summary>
public sealed class SkinOwnershipBadge : Component
{
    public const string EquippedText = "EQUIPPED";
    public const string OwnedText = "OWNED";

    private static readonly Color EquippedColor = Color.FromBytes(70, 180, 90);
    private static readonly Color OwnedColor = Color.FromBytes(80, 130, 230);

    /// <summary>The entry's item.</summary>
    public ItemTypes Item { get; set; }

    /// <summary>The badge object shown for an owned skin.</summary>
    public SceneObject? Badge { get; set; }

    /// <summary>The badge's background, tinted by state.</summary>
    public UiImage? Background { get; set; }

    /// <summary>The badge's text.</summary>
    public UiText? Label { get; set; }

    protected override void OnUpdate()
    {
        bool owned = SkinCatalogue.IsOwned(Item);
        Badge?.SetActive(owned);
        if (!owned)
        {
            return;
        }

        bool equipped = SkinCatalogue.IsEquipped(Item);
        if (Label != null)
        {
            Label.Text = equipped ? EquippedText : OwnedText;
        }

        if (Background != null)
        {
            Background.Color = equipped ? EquippedColor : OwnedColor;
        }
    }
}
