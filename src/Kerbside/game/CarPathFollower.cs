using System.Collections;
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Routines;
using Kerbside.Launch;
using Kerbside.Packages.Easing;
using Kerbside.Packages.Paths;

namespace Kerbside.Game;

/// <summary>
/// A car's moving root: follows the path drawn for its colour, wears the equipped skin, counts its time in parking
/// zones, picks up coins, and 1.5 s after the end of its path tells the path drawer whether it stands in a zone.
/// </summary>
public class CarPathFollower : SplineMover
{
    /// <summary>Driving speed of the cars in world units per second.</summary>
    public const float CarSpeed = 2.8f;

    /// <summary>Seconds in parking zones after which the car counts as inside.</summary>
    public float necessaryTime = 1.3f;

    /// <summary>Seconds spent in zones tagged "park" so far (never reset).</summary>
    public float elapsed;

    /// <summary>The car has been in parking zones longer than <see cref="necessaryTime"/>.</summary>
    public bool inside;

    /// <summary>The scene's car models.</summary>
    public UpgradeCarList? listCar;

    /// <summary>Name of the path the drawer assigned to this car.</summary>
    public string getNamePath = "";

    /// <summary>The scene's coin effect manager.</summary>
    public UIManager? uiManager;

    protected override void OnCreated()
    {
        RunComposer.Compose(Host);
        EndOfPathReached += OnEndOfPath;
        listCar = World.FindObjectOfType<UpgradeCarList>(includeInactive: true) ?? listCar;
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            var c = box.Center;
            box.Center = new Vector3(c.X, 0.5f, c.Y);
        }

        WearSkin();
    }

    protected override void OnFirstFrame()
    {
        Speed = CarSpeed;
        Easing = Ease.InOutSine;
        LookAhead = 0.01f;
        Curved = true;
        Orientation = PathOrientation.Full3D;
        Loop = false;
        uiManager = World.FindObjectOfType<UIManager>() ?? uiManager;
        inside = false;
        if (getNamePath.Length > 0)
        {
            PathName = getNamePath;
        }

        base.OnFirstFrame();
    }

    protected override void OnUpdate()
    {
        // A release restarts a car that already drives, as long as input is open.
        if (!GameManager.isShowPopup && Path != null && Host.Input.PointerReleased)
        {
            Stop();
            StartMove();
        }

        base.OnUpdate();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "coins")
        {
            PickUp(other);
        }
    }

    protected override void OnTriggerStay(Collider other) => CountParking(other);

    protected override void OnDestroyed() => EndOfPathReached -= OnEndOfPath;

    private void CountParking(Collider other)
    {
        if (other.SceneObject.Tag != "park")
        {
            return;
        }

        elapsed += Host.Clock.FixedDeltaTime;
        if (elapsed > necessaryTime)
        {
            inside = true;
        }
    }

    private void PickUp(Collider coinCollider)
    {
        // Off at the first touch, so a second car (or a second contact in the same step) cannot take it again.
        if (!coinCollider.Enabled)
        {
            return;
        }

        coinCollider.Enabled = false;
        var coin = coinCollider.SceneObject;
        coin.Transform.Find("Partical")?.SceneObject.SetActive(true);
        coin.Transform.Find("Body")?.SceneObject.SetActive(false);
        uiManager?.CollectCoins(coin);
        AudioManager.instance?.PlaySound();
        World.Destroy(coin, 0.5f);
    }

    private void OnEndOfPath()
    {
        StartRoutine(CheckCarParked());
        Host.Log.Info("Reached End");
    }

    private IEnumerator CheckCarParked()
    {
        yield return new WaitSeconds(1.5f);
        Host.Log.Info("CheckCarParked");
        PathCreator.instance?.CarStopped(inside);
    }

    private void WearSkin()
    {
        (List<SceneObject>? models, int index) = SceneObject.Name switch
        {
            "REDCAR" => (listCar?.listCarRed, CacheUtil.GetCarRed()),
            "YELLOWCAR" => (listCar?.listCarYellow, CacheUtil.GetCarYellow()),
            "GREENCAR" => (listCar?.listCarGreen, CacheUtil.GetCarGreen()),
            _ => (null, 0),
        };
        if (models == null || models.Count == 0)
        {
            return;
        }

        if (index < 0 || index >= models.Count)
        {
            Host.Log.Warning($"{SceneObject.Name}: no model for skin {index}, using the standard one");
            index = 0;
        }

        var model = models[index];
        model.SetActive(true);
        model.Transform.SetParent(Transform, keepWorld: false);
    }
}
