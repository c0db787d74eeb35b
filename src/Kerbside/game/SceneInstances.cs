namespace Kerbside.Game;

/// <summary>
/// The game scene's shared instances of one run (<c>GameManager.instance</c>, <c>PathCreator.instance</c>,
/// <c>AudioManager.instance</c>) and its input gate (<c>GameManager.isShowPopup</c>): the statics forward here, so
/// they start empty with each host and nothing has to reset them.
/// </summary>
public sealed class SceneInstances
{
    public GameManager? Manager { get; set; }

    public PathCreator? PathCreator { get; set; }

    public AudioManager? Audio { get; set; }

    /// <summary>While set, drawing and the car restart on release are ignored.</summary>
    public bool IsShowPopup { get; set; }
}
