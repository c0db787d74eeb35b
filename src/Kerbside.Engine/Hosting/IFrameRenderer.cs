namespace Kerbside.Engine.Hosting;

/// <summary>Draws a finished frame; the window host supplies one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Render(EngineHost host);
}
