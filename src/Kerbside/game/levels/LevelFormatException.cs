namespace Kerbside.Game.Levels;

/// <summary>A level file that cannot be read or breaks a rule of the format; the message names the file and the fault.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string message)
        : base(message)
    {
    }

    public LevelFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
