/*
 * Checks the script cipher in Xxtea and the Mp3 methods built around it. Round trips cover lengths
 * on and off the four-byte word boundary, a fixed vector ties the output to standard XXTEA, and
 * wrong keys or damaged bytes must raise InvalidDataException. The last test covers ABWav, which
 * changes the head of a buffer in place, and the fixed sizes of the other buffer methods.
 */
using System.Text;
using Hall.Frame.startup;
using Mp3Tools;

namespace Hall.Frame.Tests.Lua;

public class Mp3Tests
{
    static readonly byte[] Key = Encoding.ASCII.GetBytes(DeploymentSettings.Current.AssetKey);

    [Fact]
    public void A_five_byte_chunk_enciphers_to_twelve_bytes_and_back()
    {
        byte[] plain = Encoding.ASCII.GetBytes("x=1 ;");
        byte[] enc = Mp3.EncodeMp(plain);
        // Five bytes are padded to 8 and a four-byte length word is added, which makes 12.
        Assert.Equal(12, enc.Length);
        Assert.NotEqual(plain, enc[..5]);
        Assert.Equal(plain, Mp3.DecodeMp(enc));
        Assert.Empty(Mp3.DecodeMp([]));
        Assert.Equal("hello", Mp3.Decrypt(Mp3.Encrypt("hello")));
    }

    [Fact]
    public void The_cipher_is_standard_xxtea_with_the_length_word()
    {
        // Computed with the reference block TEA routine, so scripts enciphered by any standard packer load here.
        byte[] key = Encoding.ASCII.GetBytes("0123456789abcdefXYZ");
        byte[] known = Convert.FromHexString("911d14068e7104f07601c0de");
        Assert.Equal(known, Xxtea.Encrypt(Encoding.ASCII.GetBytes("x=1 ;"), key));
        Assert.Equal("x=1 ;", Encoding.ASCII.GetString(Xxtea.Decrypt(known, key)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(4097)]
    [InlineData(40_000)]
    public void Every_length_comes_back_whole(int length)
    {
        byte[] plain = new byte[length];
        // Seeded with the length, so a failing case has the same bytes on the next run.
        new Random(length).NextBytes(plain);
        byte[] enc = Xxtea.Encrypt(plain, Key);
        // Rounds up to whole words and adds one for the length: 4 gives 8, and 4097 gives 4100 + 4
        // = 4104.
        Assert.Equal((length + 3) / 4 * 4 + 4, enc.Length);
        Assert.Equal(plain, Xxtea.Decrypt(enc, Key));
    }

    [Fact]
    public void A_wrong_key_or_damaged_data_is_rejected()
    {
        byte[] enc = Xxtea.Encrypt(Encoding.ASCII.GetBytes("print('hall')"), Key);
        Assert.Throws<InvalidDataException>(() => Xxtea.Decrypt(enc, Encoding.ASCII.GetBytes("another-key-0000000")));
        // One changed byte at the end is enough, because the deciphered length word no longer fits
        // the data.
        enc[^1] ^= 0x55;
        Assert.Throws<InvalidDataException>(() => Mp3.DecodeMp(enc));
        // Three bytes do not even make one word, so they are refused as well.
        Assert.Throws<InvalidDataException>(() => Mp3.DecodeMp([1, 2, 3]));
    }

    [Fact]
    public void ABWav_scrambles_the_key_length_head_in_place_and_twice_restores()
    {
        Assert.Equal(19, DeploymentSettings.Current.AssetKey.Length);
        // Zero-filled buffers make each changed byte visible as non-zero. Ten is shorter than the
        // 19-byte key, so the whole buffer changes; in the hundred the change stops after 19.
        byte[] ten = new byte[10], hundred = new byte[100];
        Assert.Same(ten, Mp3.ABWav(ten));
        Assert.All(ten, b => Assert.NotEqual(0, b));
        Mp3.ABWav(hundred);
        Assert.Equal(19, hundred.Count(b => b != 0));
        // The same call undoes itself, so there is no separate restoring method; calling it an odd
        // number of times leaves the head scrambled.
        Mp3.ABWav(hundred);
        Assert.All(hundred, b => Assert.Equal(0, b));
        Assert.Equal(100, Mp3.ABOgg([]).Length);
        Assert.Equal(100, Mp3.ABOgg());
        Assert.Equal(256, Mp3.wav(null).Length);
    }
}
