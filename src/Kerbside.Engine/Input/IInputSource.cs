namespace Kerbside.Engine.Input;

/// <summary>Where a host's input comes from: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame.</summary>
    InputSnapshot Sample();
}
