using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Effects;

/// <summary>
/// Fills a parking place with its colour while a car waits in it to be judged: the fill grows from one end of the
/// bay to the other as the place's wait runs, so the pause before the level's result reads as progress. The
/// wait itself is the place's own; this only shows it.
/// </summary>
public sealed class ParkingFill : Component
{
    /// <summary>The place's judge, whose wait is shown.</summary>
    public parked? Judge;

    /// <summary>The fill's plane; its depth and centre follow the wait.</summary>
    public MeshRenderer? Fill;

    /// <summary>Depth of the bay along which the fill grows.</summary>
    public float Depth;

    /// <summary>How far the wait has run, 0 to 1 (1 once the place has judged its car).</summary>
    public float Progress
    {
        get
        {
            if (Judge == null || Judge.Destroyed)
            {
                return 0f;
            }

            if (Judge.isParked)
            {
                return 1f;
            }

            return Judge.necessaryTime <= 0f ? 0f : Math.Clamp(Judge.elapsed / Judge.necessaryTime, 0f, 1f);
        }
    }

    protected override void OnUpdate()
    {
        if (Fill == null || Fill.Destroyed)
        {
            return;
        }

        float progress = Progress;
        Fill.Enabled = progress > 0f;
        Fill.Size = Fill.Size with { Z = Depth * progress };
        Fill.Center = Fill.Center with { Z = (-Depth + Depth * progress) / 2f };
    }
}
