using Kerbside.Tools.SkinPictures;

namespace Kerbside.Tools;

/// <summary>"render-skins DIR": the shop's pictures rendered from the car models, one PNG path printed per picture.</summary>
public static class SkinPictureCommand
{
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            return ToolCommands.Refuse("render-skins needs one folder");
        }

        try
        {
            foreach (string written in SkinPictureRenderer.RenderAll(args[0]))
            {
                Console.WriteLine(written);
            }
        }
        catch (InvalidOperationException e)
        {
            // No display, or a frame not saved: say why instead of a stack dump.
            Console.Error.WriteLine($"Kerbside.Tools: {e.Message}");
            return 1;
        }

        return 0;
    }
}
