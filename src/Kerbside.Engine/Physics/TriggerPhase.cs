namespace Kerbside.Engine.Physics;

/// <summary>Which trigger call an overlap calls for in this step.</summary>
internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
