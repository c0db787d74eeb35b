namespace Kerbside.Game.Scene;

/// <summary>Where <see cref="CameraFraming"/> puts the camera: the aim point on the lot's axis and the distance to it.</summary>
internal readonly record struct FramingPlacement(float Aim, float Distance);
