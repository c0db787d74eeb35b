/*
 * Hands the command line to LabCommands.Run, whose result becomes the exit code.
 */
using Kerbside.LevelLab;

return LabCommands.Run(args);
