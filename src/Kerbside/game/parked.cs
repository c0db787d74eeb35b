using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Game;

// The scene data names this component in lower case; the name is kept.
#pragma warning disable CS8981

/// <summary>
/// A parking place's check: a car that stays in the zone for <see cref="necessaryTime"/> is compared with the colour
/// of the place (the parent object's name). The right colour scores, any other fails the level. One car per place.
/// </summary>
public sealed class parked : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds a car must stay before it is judged.</summary>
    public float necessaryTime = 2f;

    /// <summary>Seconds a car has stayed so far.</summary>
    public float elapsed;

    /// <summary>The place has judged its car; later overlaps are ignored.</summary>
    public bool isParked;

    /// <summary>The parent object, named with the colour key of the car it accepts.</summary>
    public SceneObject? pnt;

    protected override void OnFirstFrame()
    {
        isParked = false;
        pnt = Transform.Parent?.SceneObject ?? SceneObject;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isParked || other.SceneObject.Tag != "Player")
        {
            return;
        }

        elapsed += Host.Clock.FixedDeltaTime;
        if (elapsed <= necessaryTime)
        {
            return;
        }

        var place = pnt ?? SceneObject;
        var box = place.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }

        string key = other.SceneObject.Name.Replace("CAR", "", StringComparison.Ordinal);
        if (place.Name == key)
        {
            isParked = true;
            PathCreator.instance?.Score();
            Host.Log.Info("LEVEL COMPleted");
            return;
        }

        GameManager.instance?.GameOver();
        Host.Log.Error("Game Over");
        Host.Log.Error("Mau ve:" + place.Name + " va Xe Mau: " + key);
        isParked = true;
    }
}
