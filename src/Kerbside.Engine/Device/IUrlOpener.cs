namespace Kerbside.Engine.Device;

/// <summary>Hands a checked http or https address to whatever shows web pages on this machine.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> (an absolute http or https address); reports its own failures to the log.</summary>
    void Open(string url);
}
