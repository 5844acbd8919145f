using System.Security.Cryptography;
using System.Text;

namespace Patrol.Game;

/// <summary>The version of a level file: the first 16 hex digits of the SHA-256 of its bytes. Any edit to the file makes a new version.</summary>
public static class LevelVersion
{
    public static string Of(ReadOnlySpan<byte> file) => Convert.ToHexString(SHA256.HashData(file), 0, 8);

    public static string Of(string fileText) => Of(Encoding.UTF8.GetBytes(fileText));
}
