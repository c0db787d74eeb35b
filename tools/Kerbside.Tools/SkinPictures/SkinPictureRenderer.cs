using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Web;

namespace Kerbside.Tools.SkinPictures;

/// <summary>
/// Renders the pictures of the skins from the car models in a window (a development tool: run it under a desktop
/// or Xvfb and commit what it writes to resources/skins/). Each model is drawn twice, over black and over white,
/// at twice the final size; the two frames give a cut-out with soft edges, which is then halved.
/// </summary>
public static class SkinPictureRenderer
{
    /// <summary>Size of a finished picture in pixels.</summary>
    public const int PictureWidth = 400;

    /// <summary>Height of a finished picture in pixels.</summary>
    public const int PictureHeight = 300;

    private const int Supersampling = 2;
    private const string StudioScene = "SkinStudio";

    /// <summary>
    /// Writes one PNG per skin (and per standard model) into <paramref name="outputFolder"/>; returns the paths
    /// written. Throws <see cref="InvalidOperationException"/> when no window can be opened or a frame is not saved.
    /// </summary>
    public static IReadOnlyList<string> RenderAll(string outputFolder)
    {
        Directory.CreateDirectory(outputFolder);
        string scratch = Path.Combine(Path.GetTempPath(), "kerbside-skin-studio-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions
        {
            DataFolder = scratch,
            ScreenSize = (PictureWidth * Supersampling, PictureHeight * Supersampling),
            LogToConsole = true,
        };

        var written = new List<string>();
        try
        {
            using var window = new RaylibWindowHost(options, "Kerbside skin pictures");
            if (window.Host.Screen.Width != options.ScreenSize.Value.Item1 || window.Host.Screen.Height != options.ScreenSize.Value.Item2)
            {
                throw new InvalidOperationException(
                    $"the window is {window.Host.Screen.Width} x {window.Host.Screen.Height}, not {options.ScreenSize.Value.Item1} x {options.ScreenSize.Value.Item2}: use a larger screen");
            }

            foreach (var subject in SkinStudio.Subjects)
            {
                var overBlack = Shoot(window, subject, Color.Black, scratch);
                var overWhite = Shoot(window, subject, Color.White, scratch);
                var picture = SkinMatte.Downsample(SkinMatte.Extract(overBlack, overWhite, subject.ResourceName), Supersampling);
                string path = Path.Combine(outputFolder, subject.FileName);
                PngFile.Write(picture, path);
                window.Host.Log.Info($"skin picture {subject.ResourceName} ({subject.Kind}) written to {path}");
                written.Add(path);
            }
        }
        finally
        {
            TryDelete(scratch);
        }

        return written;
    }

    private static Texture Shoot(RaylibWindowHost window, SkinPictureSubject subject, Color background, string scratch)
    {
        var host = window.Host;
        host.Scenes.Register(StudioScene, world => SkinStudio.Build(world, subject, background));
        host.Scenes.Load(StudioScene);

        // The load is applied at the end of the first frame; a few more let the driver settle.
        for (int i = 0; i < 4; i++)
        {
            window.RunFrame();
        }

        string frame = Path.Combine(scratch, "frame.png");
        if (window.SaveScreenshot(frame) is string error)
        {
            throw new InvalidOperationException($"the frame of {subject.ResourceName} was not saved: {error}");
        }

        return PictureDecoder.TryDecode(File.ReadAllBytes(frame), subject.ResourceName)
            ?? throw new InvalidOperationException($"the frame of {subject.ResourceName} could not be read back");
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
