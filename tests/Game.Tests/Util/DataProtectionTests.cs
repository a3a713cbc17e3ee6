/*
 * Pins down the checksum, random generator, encryption and key derivation that the game's stored
 * data relies on. Crc32 and cRandomNumberGenerator are held to published values, because the game
 * key is derived from both: the checksum of the package identifier seeds the generator, whose
 * draws become key bytes. The two encryption classes are checked by round trips, by output sizes
 * and by the errors that bad input raises. A change that breaks a fixed value here would also
 * change the derived keys or the stored format.
 */
using System.Security.Cryptography;
using System.Text;
using Quarrow.Game.Core.Util;

namespace Quarrow.Game.Tests.Util;

[Trait("tier", "logic")]
public class Crc32Tests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Checksum_matches_the_published_crc32(string text, uint expected)
    {
        Assert.Equal(expected, new Crc32().ComputeChecksum(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Checksum_bytes_are_least_significant_first()
    {
        // The checksum 0xCBF43926 is written from its low byte up: 26, 39, F4, CB.
        Assert.Equal(new byte[] { 0x26, 0x39, 0xF4, 0xCB },
            new Crc32().ComputeChecksumBytes(Encoding.ASCII.GetBytes("123456789")));
    }
}

[Trait("tier", "logic")]
public class MersenneTwisterTests
{
    [Fact]
    public void Seed_5489_gives_the_reference_sequence()
    {
        cRandomNumberGenerator generator = new(5489);
        uint[] expected = [3499211612u, 581869302u, 3890346734u, 3586334585u, 545404204u];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], generator.Random());
        }
        // The published check value: the 10000th output for the default seed.
        for (int i = expected.Length; i < 9999; i++)
        {
            // Five outputs were compared above and this loop drops 9994 more, so the next draw is
            // number 10000.
            generator.Random();
        }
        Assert.Equal(4123659995u, generator.Random());
    }

    [Fact]
    public void Negative_seed_uses_its_32_bits_and_same_seeds_agree()
    {
        cRandomNumberGenerator a = new(-1);
        cRandomNumberGenerator b = new(unchecked((int)0xFFFFFFFFu));
        // The generator's state holds 624 words, so 700 draws also cover its first regeneration.
        for (int i = 0; i < 700; i++)
        {
            Assert.Equal(a.Random(), b.Random());
        }
    }
}

[Trait("tier", "logic")]
public class StreamEncryptionTests
{
    private static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);

    private static byte[] Encrypt(byte[] key, byte[] plain)
    {
        using MemoryStream output = new();
        // The inner block closes the crypto stream before the result is read, because the final
        // padded block is written on closing. ToArray still works if that closes the memory stream
        // too.
        using (CryptoStream crypto = StreamEncryption.CreateEncryptionStream(key, output))
        {
            crypto.Write(plain);
        }
        return output.ToArray();
    }

    private static byte[] Decrypt(byte[] key, byte[] data)
    {
        using MemoryStream input = new(data);
        using CryptoStream crypto = StreamEncryption.CreateDecryptionStream(key, input);
        using MemoryStream plain = new();
        crypto.CopyTo(plain);
        return plain.ToArray();
    }

    [Fact]
    public void Empty_plain_text_gives_vector_and_one_padding_block()
    {
        // 16 bytes of vector plus one 16-byte block: PKCS7 adds a full block when there is no
        // data.
        Assert.Equal(32, Encrypt(Key, []).Length);
    }

    [Fact]
    public void Output_is_a_non_zero_vector_then_aes256_cbc_of_the_data()
    {
        byte[] plain = Encoding.UTF8.GetBytes("some save bytes that span more than one block");
        byte[] first = Encrypt(Key, plain);
        byte[] second = Encrypt(Key, plain);

        // The same key and data give different output because each call draws a new vector.
        Assert.NotEqual(first, second);
        Assert.DoesNotContain((byte)0, first.AsSpan(0, 16).ToArray());
        // The 45 bytes of text pad to 48, which makes 64 with the vector.
        Assert.Equal(0, (first.Length - 16) % 16);

        // Independent check with the platform's one-shot AES: the vector in front and CBC with PKCS7 behind it.
        using Aes aes = Aes.Create();
        aes.Key = Key;
        Assert.Equal(plain, aes.DecryptCbc(first.AsSpan(16), first.AsSpan(0, 16), PaddingMode.PKCS7));
        Assert.Equal(plain, Decrypt(Key, second));
    }

    [Fact]
    public void Short_stream_fails_to_read_the_vector()
    {
        // One byte short of the 16 that the vector takes.
        CryptographicException e = Assert.Throws<CryptographicException>(() => Decrypt(Key, new byte[15]));
        Assert.Equal("Failed to read IV from stream.", e.Message);
    }

    [Fact]
    public void Wrong_key_is_an_error_or_garbage_never_the_plain_text()
    {
        byte[] plain = Encoding.UTF8.GetBytes("secret");
        byte[] data = Encrypt(Key, plain);
        byte[] otherKey = RandomNumberGenerator.GetBytes(32);
        // A wrong key usually breaks the padding and throws, but now and then the garbage ends in
        // valid padding, so both outcomes pass. A failed assertion is not a CryptographicException
        // and still gets through the catch.
        try
        {
            Assert.NotEqual(plain, Decrypt(otherKey, data));
        }
        catch (CryptographicException)
        {
        }
    }
}

[Trait("tier", "logic")]
public class SimplerAESTests
{
    [Fact]
    public void Text_round_trips_between_objects_and_repeats_identically()
    {
        using SimplerAES writer = new();
        using SimplerAES reader = new();
        string first = writer.Encrypt("player-1234");
        string second = writer.Encrypt("player-1234");

        // Unlike the stream encryption, equal text gives equal output, and a separate instance can
        // read it.
        Assert.Equal(first, second);
        Assert.Equal("player-1234", reader.Decrypt(first));
        Assert.Equal(0, Convert.FromBase64String(first).Length % 16);
    }

    [Fact]
    public void Settings_replace_the_key_and_garbage_is_an_error()
    {
        cCryptoSettings other = new() { SimplerAESKey = RandomNumberGenerator.GetBytes(32) };
        using SimplerAES a = new();
        using SimplerAES b = new(other);
        Assert.NotEqual(a.Encrypt("x"), b.Encrypt("x"));
        Assert.ThrowsAny<Exception>(() => a.Decrypt("not base64!"));
        // Valid Base64, but 5 bytes are not a whole 16-byte block, so the failure comes from the
        // decryption and not from the parsing.
        Assert.ThrowsAny<CryptographicException>(() => a.Decrypt(Convert.ToBase64String(new byte[5])));
    }
}

[Trait("tier", "logic")]
public class GameKeyTests
{
    [Fact]
    public void Game_key_is_derived_from_the_package_identifier()
    {
        string key = cCryptoSettings.DeriveGameKey("com.example.app");
        // 32 bytes in Base64 take 44 characters, padding included.
        Assert.Equal(44, key.Length);
        Assert.Equal(key, cCryptoSettings.DeriveGameKey("com.example.app"));
        Assert.NotEqual(key, cCryptoSettings.DeriveGameKey("com.example.other"));

        // Derivation by hand: CRC-32 seeds the twister, each byte is a draw shifted right by 5.
        uint crc = new Crc32().ComputeChecksum(Encoding.ASCII.GetBytes("com.example.app"));
        // The unchecked cast keeps the 32 bits of a checksum above int.MaxValue and lets the seed
        // go negative.
        cRandomNumberGenerator generator = new(unchecked((int)crc));
        // The shift followed by the byte cast keeps bits 5 to 12 of the draw.
        byte first = (byte)(generator.Random() >> 5);
        Assert.Equal(first, Convert.FromBase64String(key)[0]);
    }

    [Fact]
    public void Settings_hide_their_values_and_accept_an_override()
    {
        cCryptoSettings settings = new();
        Assert.Equal(cCryptoSettings.DeriveGameKey(cCryptoSettings.DefaultPackageIdentifier), settings.GetUniqueGameID());
        Assert.DoesNotContain(settings.GetUniqueGameID(), settings.ToString());

        string custom = Convert.ToBase64String(new byte[32]);
        settings.GameKey = custom;
        Assert.Equal(new byte[32], settings.GetGameKeyBytes());
        // The setter accepts a key of the wrong length; the error comes when the bytes are asked
        // for.
        settings.GameKey = Convert.ToBase64String(new byte[8]);
        Assert.Throws<InvalidOperationException>(() => settings.GetGameKeyBytes());
    }
}
