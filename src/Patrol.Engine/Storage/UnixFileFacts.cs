namespace Patrol.Engine;

/// <summary>What <see cref="UnixFiles.TryExamine"/> found: the mode bits, the owner, and who is asking.</summary>
internal readonly record struct UnixFileFacts(ushort Mode, uint Owner, uint User)
{
    private const int TypeBits = 0xF000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;

    public bool IsFolder => (Mode & TypeBits) == FolderType;

    public bool IsLink => (Mode & TypeBits) == LinkType;

    /// <summary>Others than the owner may add, remove or rename entries.</summary>
    public bool WritableByOthers => (Mode & 0b000_010_010) != 0;

    public bool OwnedByUser => Owner == User;
}
