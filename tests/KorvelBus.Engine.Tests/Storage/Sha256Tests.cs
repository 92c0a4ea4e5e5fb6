/*
 * Compares the engine's own SHA-256 with known digests and with the platform's implementation.
 */
using System.Text;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Storage;

public class Sha256Tests
{
    [Fact]
    public void Gives_the_published_digests_of_the_standard_test_messages()
    {
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", Hex(""));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Hex("abc"));
        Assert.Equal("248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1",
            Hex("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq"));
    }

    // Lengths round the block size (64 bytes) and the 56 bytes where the length no longer fits the last block.
    [Theory]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    [InlineData(100_003)]
    public void Agrees_with_the_platforms_implementation_at_every_length_that_matters(int length)
    {
        var data = new byte[length];
        // Seeded with the length, so a failing case gives the same bytes on every run.
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }

    /// <summary>
    /// Lower case matters, because the expected digests are compared as exact strings.
    /// </summary>
    static string Hex(string text) => Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(text)));
}
