/*
 * Runs the subcommand named by the first argument on the remaining ones; its result becomes the
 * exit code.
 */
using Kerbside.Tools;

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine(ToolCommands.Usage);
    return args.Length == 0 ? 2 : 0;
}

return args[0] switch
{
    "render-skins" => SkinPictureCommand.Run(args[1..]),
    "sample" => SampleCommand.Run(args[1..]),
    _ => ToolCommands.Refuse($"unknown command '{args[0]}'"),
};
