namespace Kerbside.Engine.Web;

/// <summary>
/// The downloaded bytes as the picture decoder reads them, with seeking made to behave as the decoder expects.
/// <list type="bullet">
/// <item>The decoder skips over blocks by seeking, and learns that the data has ended only when the position
/// equals the length: a block whose length field pointed past the end left the position beyond it, where the end
/// was never seen, and a 10-byte cut-off JPEG kept the decoder looping for ever. A seek past the end stops at it.</item>
/// <item>A skip by a negative length (read from a damaged file) means "the data ends here" to the decoder's
/// original design; the exception a stream throws for it instead unwound the decoder past its frees, and every
/// such picture leaked its native buffers. A backward skip goes to the end.</item>
/// </list>
/// </summary>
internal sealed class PictureBytesStream : MemoryStream
{
    public PictureBytesStream(byte[] bytes)
        : base(bytes, writable: false)
    {
    }

    public override long Position
    {
        get => base.Position;
        set => base.Position = value < 0 || value > Length ? Length : value;
    }

    public override long Seek(long offset, SeekOrigin loc)
    {
        long target = loc switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => Position + offset,
            _ => Length + offset,
        };
        bool backwardSkip = loc == SeekOrigin.Current && offset < 0;
        return base.Seek(backwardSkip || target < 0 || target > Length ? Length : target, SeekOrigin.Begin);
    }
}
