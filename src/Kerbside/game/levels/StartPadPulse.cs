using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Levels;

/// <summary>
/// Makes a start pad breathe (its scale and brightness swell and ease) while strokes can be drawn, inviting a
/// touch; once the cars drive it settles and dims to a quiet mark. Only the colour's brightness changes, never its
/// opacity, so the pad stays in the drawing order of the paint on the ground.
/// </summary>
public sealed class StartPadPulse : Component
{
    /// <summary>Swell of the scale at the top of a breath (0.08 = 8 %).</summary>
    public float Swell = 0.08f;

    /// <summary>Breaths per second.</summary>
    public float Rate = 1.2f;

    [DoNotClone]
    private Vector3 _restScale;

    [DoNotClone]
    private Color _restColor;

    [DoNotClone]
    private MeshRenderer? _mesh;

    [DoNotClone]
    private float _settled;

    protected override void OnFirstFrame()
    {
        _restScale = Transform.LocalScale;
        _mesh = GetComponent<MeshRenderer>();
        _restColor = _mesh?.Color ?? Color.White;
    }

    protected override void OnUpdate()
    {
        if (GameManager.isShowPopup)
        {
            _settled = MathF.Min(1f, _settled + Host.Clock.DeltaTime * 2f);
        }

        // The breath fades out with the settling, brightness and swell alike: a settled pad is a still mark, which
        // the window then keeps in its picture of still meshes instead of redrawing it every frame.
        float wave = (0.5f + 0.5f * MathF.Sin((float)Host.Clock.Time * Rate * 2f * MathF.PI)) * (1f - _settled);
        float swell = Swell * wave;
        Transform.LocalScale = _restScale * new Vector3(1f + swell, 1f, 1f + swell);
        if (_mesh != null)
        {
            float light = (0.8f + 0.2f * wave) * (1f - 0.35f * _settled);
            _mesh.Color = new Color(_restColor.R * light, _restColor.G * light, _restColor.B * light, _restColor.A);
        }
    }
}
