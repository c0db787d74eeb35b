namespace Kerbside.Engine.Core;

/// <summary>The overridable calls a component type actually implements, so the frame loop only visits those.</summary>
[Flags]
internal enum ComponentHook
{
    None = 0,
    Update = 1 << 0,
    FixedStep = 1 << 1,
    ContactBegin = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
}
