namespace Patrol.Engine.Tests;

/// <summary>A file stream whose writes fail like a full disk while <see cref="Full"/> is set.</summary>
internal sealed class FullDiskStream(string path, FileMode mode, Func<bool> full) : FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, 1)
{
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (full()) throw new IOException("No space left on device");
        base.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
}
