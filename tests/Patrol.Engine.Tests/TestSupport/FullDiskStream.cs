namespace Patrol.Engine.Tests;

/// <summary>A file stream whose writes fail like a full disk while <see cref="Full"/> is set.</summary>
internal sealed class FullDiskStream(string path, FileMode mode, Func<bool> full) : FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, 1)
{
    // A FileStream subclass's span writes come back through the array overload, so that one decides.
    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (full()) throw new IOException("No space left on device");
        base.Write(buffer, offset, count);
    }
}
