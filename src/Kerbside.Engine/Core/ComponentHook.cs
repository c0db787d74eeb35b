namespace Kerbside.Engine.Core;

/// <summary>
/// The overridable calls a component type actually implements, so the frame loop only visits those. A call the type
/// does not override is the empty base method, so skipping it changes nothing. Each assembly's generated component
/// table says which ones its types override.
/// </summary>
[Flags]
public enum ComponentHook
{
    None = 0,
    Update = 1 << 0,
    FixedStep = 1 << 1,
    ContactBegin = 1 << 2,
    TriggerEnter = 1 << 3,
    TriggerStay = 1 << 4,
    TriggerExit = 1 << 5,
}
