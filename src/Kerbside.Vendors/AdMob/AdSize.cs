using Kerbside.Engine.Hosting;
using Kerbside.Vendors.AdSimulator;

namespace Kerbside.Vendors.AdMob;

/// <summary>
/// A banner size in density-independent units. The standard banner is 320 x 50; the smart banner spans the
/// screen's width and is 32, 50 or 90 high by the screen's height (up to 400, up to 720, taller).
/// </summary>
public sealed class AdSize
{
    private AdSize(string name, float width, float height, bool isSmart)
    {
        Name = name;
        Width = width;
        Height = height;
        IsSmart = isSmart;
    }

    /// <summary>The standard banner, 320 x 50.</summary>
    public static AdSize Banner { get; } = new("Banner", 320, 50, false);

    /// <summary>The full-width banner whose height follows the screen.</summary>
    public static AdSize SmartBanner { get; } = new("SmartBanner", 0, 0, true);

    /// <summary>The size's name.</summary>
    public string Name { get; }

    /// <summary>Width in units; 0 for the full screen width.</summary>
    public float Width { get; }

    /// <summary>Height in units; 0 for a smart banner (see <see cref="HeightOn"/>).</summary>
    public float Height { get; }

    /// <summary>True for the smart banner.</summary>
    public bool IsSmart { get; }

    /// <summary>The height in units on this host's screen.</summary>
    public float HeightOn(EngineHost host)
    {
        if (!IsSmart)
        {
            return Height;
        }

        float density = Math.Max(1, host.Screen.Width) / SimulatedBannerView.ReferenceWidthUnits;
        float screenUnits = host.Screen.Height / density;
        return screenUnits <= 400 ? 32 : screenUnits <= 720 ? 50 : 90;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
