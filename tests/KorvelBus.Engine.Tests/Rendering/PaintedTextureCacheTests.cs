using KorvelBus.Engine;
using KorvelBus.Tests;

namespace KorvelBus.Engine.Tests.Rendering;

/// <summary>
/// Painted images kept beside the save: painted once, read back by later starts, and never trusted when the file is
/// not exactly what the current painter would make (damaged, cut short, made for another key or size).
/// </summary>
public class PaintedTextureCacheTests
{
    const int W = 16, H = 8;
    const string Name = "LiveryTest";

    static byte[] Picture(byte seed)
    {
        var p = new byte[W * H * 4];
        for (int i = 0; i < p.Length; i++)
            p[i] = (byte)(i * 7 + seed);
        return p;
    }

    /// <summary>A texture of the test picture that counts its paints.</summary>
    static Texture Counted(PaintedTextureCache cache, string key, byte seed, Action painted) =>
        new(Name, W, H, () =>
        {
            painted();
            return Picture(seed);
        }, cache, key);

    /// <summary>The fresh paint is written on a worker thread; the file appears whole, by its final name.</summary>
    static void WaitForFile(string path)
    {
        for (int k = 0; k < 500 && !File.Exists(path); k++)
            Thread.Sleep(10);
        Assert.True(File.Exists(path), $"no cache file at {path}");
    }

    [Fact]
    public void A_painted_texture_is_read_back_by_the_next_start_instead_of_painted()
    {
        using var dir = new TempFolder();
        var cache = new PaintedTextureCache(Path.Combine(dir.Path, "cache"));
        int first = 0, second = 0;
        var painted = Counted(cache, "v1", 3, () => first++);
        Assert.Equal(Picture(3), painted.Pixels);
        WaitForFile(cache.PathFor(Name, "v1"));
        Assert.True(new FileInfo(cache.PathFor(Name, "v1")).Length < W * H * 4, "the cache file is not compressed");

        var next = Counted(cache, "v1", 99, () => second++);
        Assert.Equal(Picture(3), next.Pixels);
        Assert.Equal((1, 0), (first, second));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", good => good[..(good.Length / 2)] },
        { "header only", good => good[..20] },
        { "empty", _ => [] },
        { "a byte of the image flipped", good => Flip(good, good.Length - 12) },
        { "a byte of the header flipped", good => Flip(good, 2) },
        { "another file's bytes", good => [.. Enumerable.Range(0, good.Length).Select(i => (byte)(i * 31))] },
        { "more after the image", good => [.. good, .. new byte[64]] },
    };

    static byte[] Flip(byte[] good, int at)
    {
        var copy = (byte[])good.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_painted_again_and_replaced(string what, Func<byte[], byte[]> damage)
    {
        using var dir = new TempFolder();
        var cache = new PaintedTextureCache(dir.Path);
        Assert.True(cache.Write(Name, "v1", W, H, Picture(5)));
        string path = cache.PathFor(Name, "v1");
        var good = File.ReadAllBytes(path);
        File.WriteAllBytes(path, damage(good));

        Assert.Null(cache.TryRead(Name, "v1", W, H));
        int paints = 0;
        var texture = Counted(cache, "v1", 5, () => paints++);
        Assert.Equal(Picture(5), texture.Pixels);
        Assert.True(paints == 1, what);
        // The repaint writes a good file again.
        for (int k = 0; k < 500 && cache.TryRead(Name, "v1", W, H) == null; k++)
            Thread.Sleep(10);
        Assert.Equal(Picture(5), cache.TryRead(Name, "v1", W, H));
    }

    [Fact]
    public void A_file_made_for_another_key_or_size_is_not_used()
    {
        using var dir = new TempFolder();
        var cache = new PaintedTextureCache(dir.Path);
        Assert.True(cache.Write(Name, "v1", W, H, Picture(1)));
        // A painter or input changed: the new key names a new file, and the old one is not read.
        int paints = 0;
        var changed = Counted(cache, "v2", 2, () => paints++);
        Assert.Equal(Picture(2), changed.Pixels);
        Assert.Equal(1, paints);
        WaitForFile(cache.PathFor(Name, "v2"));
        // The writer puts the new file in place first and removes the old key's afterwards, on its own thread.
        for (int k = 0; k < 500 && File.Exists(cache.PathFor(Name, "v1")); k++)
            Thread.Sleep(10);
        Assert.False(File.Exists(cache.PathFor(Name, "v1")), "the file of the old key was left behind");

        // A file under the right name whose header holds another key (or size) is someone else's.
        File.Copy(cache.PathFor(Name, "v2"), cache.PathFor(Name, "v3"));
        Assert.Null(cache.TryRead(Name, "v3", W, H));
        Assert.Null(cache.TryRead(Name, "v2", W * 2, H / 2));
        Assert.Equal(Picture(2), cache.TryRead(Name, "v2", W, H));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_means_painting_again()
    {
        using var dir = new TempFolder();
        // The cache folder's name is taken by a file.
        File.WriteAllText(dir.File("cache"), "not a folder");
        var cache = new PaintedTextureCache(dir.File("cache"));
        Assert.False(cache.Write(Name, "v1", W, H, Picture(1)));
        int paints = 0;
        Assert.Equal(Picture(4), Counted(cache, "v1", 4, () => paints++).Pixels);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_painted_texture_lets_its_pixels_go_and_paints_them_again_when_asked()
    {
        int paints = 0;
        var painted = new Texture("Livery", W, H, () =>
        {
            paints++;
            return Picture(6);
        });
        Assert.False(painted.ReleasePixels());
        Assert.Equal(Picture(6), painted.Pixels);
        Assert.True(painted.ReleasePixels());
        Assert.False(painted.IsPainted);
        Assert.Equal(Picture(6), painted.Pixels);
        Assert.Equal(2, paints);

        // An image given as pixels may be edited in place by its owner: it keeps them.
        var given = new Texture("Sign", W, H, Picture(7));
        Assert.False(given.ReleasePixels());
        Assert.Equal(Picture(7), given.Pixels);
    }
}
