using System.IO.Compression;

namespace PinyinQuest.Engine.Platform;

/// <summary>
/// Reading zip entries without trusting the archive: an entry larger than the cap is refused from
/// its central-directory size before anything is inflated, and again while inflating (the stored size
/// can lie); the inflated bytes must match the entry's checksum. Every refusal is an
/// <see cref="InvalidDataException"/> naming the entry.
/// </summary>
public static class ZipEntries
{
    /// <summary>The largest entry a bundle may hold in memory.</summary>
    public const long MaxBundleEntryBytes = 64L << 20;

    /// <summary>The largest entry an unpacked package may write.</summary>
    public const long MaxUnpackedEntryBytes = 512L << 20;

    /// <summary>The entry's bytes, checked against the cap and the checksum.</summary>
    public static byte[] Read(ZipArchiveEntry entry, long maxBytes)
    {
        CheckDeclaredSize(entry, maxBytes);
        using var ms = new MemoryStream((int)Math.Min(entry.Length, maxBytes));
        Copy(entry, ms, maxBytes);
        return ms.ToArray();
    }

    /// <summary>Inflates the entry into <paramref name="output"/>, checked against the cap and the checksum.</summary>
    public static void Copy(ZipArchiveEntry entry, Stream output, long maxBytes)
    {
        CheckDeclaredSize(entry, maxBytes);
        // never more than the archive says the entry holds
        var limit = Math.Min(maxBytes, entry.Length);
        using var source = entry.Open();
        var buffer = new byte[81920];
        uint crc = 0xFFFFFFFF;
        long total = 0;
        int n;
        while ((n = source.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > limit)
                throw new InvalidDataException($"entry '{entry.FullName}' inflates past the {entry.Length} bytes the archive says it holds");
            crc = Crc32.Update(crc, buffer.AsSpan(0, n));
            output.Write(buffer, 0, n);
        }
        if (total != entry.Length)
            throw new InvalidDataException($"entry '{entry.FullName}' holds {total} bytes where the archive says {entry.Length}");
        if ((crc ^ 0xFFFFFFFF) != entry.Crc32)
            throw new InvalidDataException($"entry '{entry.FullName}' is damaged (its checksum does not match)");
    }

    /// <summary>Refuses an entry whose stored size is over the cap, before it is inflated.</summary>
    public static void CheckDeclaredSize(ZipArchiveEntry entry, long maxBytes)
    {
        if (entry.Length > maxBytes || entry.Length < 0)
            throw new InvalidDataException($"entry '{entry.FullName}' is {entry.Length} bytes, over the limit of {maxBytes}");
    }

    /// <summary>The CRC-32 of zip files (the reflected 0xEDB88320 polynomial).</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        private static uint[] Build()
        {
            var t = new uint[256];
            for (uint i = 0; i < 256; i++)
            {
                var c = i;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                t[i] = c;
            }
            return t;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
