/*
 * Produces Rijndael ciphertext that the string-cipher tests compare with the library engine and
 * feed to StringCipher.Decrypt. EncryptCbc pads and chains the data and calls EncryptBlock for
 * each block; EncryptBlock expands the key and then runs the rounds on a copy of the block. Mul,
 * the multiplication in GF(2^8), serves the column mixing, the round constants and the S-box. The
 * S-box is the only shared state, built once and only read afterwards. There is no decryption
 * here.
 */
namespace Vanguard.Game.Tests.Services;

/// <summary>
/// A plain Rijndael encryption for any block and key of 4, 6 or 8 words, written from the
/// cipher's definition for the tests: slow, table-free, and checked against the published AES
/// vectors before it is trusted with the 256-bit block.
/// </summary>
internal static class ReferenceRijndael
{
    /// <summary>
    /// BuildSbox uses only Mul and never reads this field, so it can run as the static initializer.
    /// </summary>
    private static readonly byte[] Sbox = BuildSbox();

    public static byte[] EncryptBlock(byte[] key, byte[] block)
    {
        var nb = block.Length / 4;
        var nk = key.Length / 4;
        if (block.Length % 4 != 0 || nb is not (4 or 6 or 8) || key.Length % 4 != 0 || nk is not (4 or 6 or 8))
        {
            throw new ArgumentException("blocks and keys are 16, 24 or 32 bytes");
        }

        // The larger of block and key decides: 4 and 4 words give 10 rounds, while 8 words in
        // either give 14.
        var rounds = Math.Max(nb, nk) + 6;
        var w = ExpandKey(key, nb, nk, rounds);
        // Works on a copy, because the steps below change the state in place and the caller's
        // block must stay as it was.
        var state = (byte[])block.Clone();
        AddRoundKey(state, w, 0, nb);
        for (var round = 1; round <= rounds; round++)
        {
            for (var i = 0; i < state.Length; i++)
            {
                state[i] = Sbox[state[i]];
            }

            ShiftRows(state, nb);
            // The last round leaves out the column mixing, as the cipher defines.
            if (round < rounds)
            {
                MixColumns(state, nb);
            }

            AddRoundKey(state, w, round, nb);
        }

        return state;
    }

    /// <summary>CBC with PKCS#7 padding over whole blocks of <paramref name="iv"/>'s length.</summary>
    public static byte[] EncryptCbc(byte[] key, byte[] iv, byte[] plain)
    {
        var size = iv.Length;
        // The padding is 1 to size bytes and never 0: with 32-byte blocks, 67 bytes get 29 more
        // and 32 bytes get a whole extra block.
        var pad = size - (plain.Length % size);
        var input = new byte[plain.Length + pad];
        plain.CopyTo(input, 0);
        input.AsSpan(plain.Length).Fill((byte)pad);
        var output = new byte[input.Length];
        // The vector is the chain value for the first block only; after that it is the previous
        // ciphertext block. Its length also sets the block size, so a 32-byte vector selects the
        // 256-bit block.
        var chain = (byte[])iv.Clone();
        for (var at = 0; at < input.Length; at += size)
        {
            var block = new byte[size];
            for (var i = 0; i < size; i++)
            {
                block[i] = (byte)(input[at + i] ^ chain[i]);
            }

            chain = EncryptBlock(key, block);
            chain.CopyTo(output, at);
        }

        return output;
    }

    // Bytes fill the state column by column: byte r + 4c is row r of column c.
    private static void ShiftRows(byte[] s, int nb)
    {
        // Row offsets of the definition: 1, 2, 3 for 4 and 6 columns; 1, 3, 4 for 8.
        int[] offsets = nb == 8 ? [0, 1, 3, 4] : [0, 1, 2, 3];
        // A whole row is gathered before it is written back, since writing in place would destroy
        // columns still to be read. With 8 columns, row 2 takes column 0 from column 3 and column
        // 6 from column 1.
        var row = new byte[nb];
        for (var r = 1; r < 4; r++)
        {
            for (var c = 0; c < nb; c++)
            {
                row[c] = s[r + (4 * ((c + offsets[r]) % nb))];
            }

            for (var c = 0; c < nb; c++)
            {
                s[r + (4 * c)] = row[c];
            }
        }
    }

    private static void MixColumns(byte[] s, int nb)
    {
        for (var c = 0; c < nb; c++)
        {
            // The four inputs are copied first because each output needs all of them and
            // overwrites one.
            var a0 = s[4 * c];
            var a1 = s[(4 * c) + 1];
            var a2 = s[(4 * c) + 2];
            var a3 = s[(4 * c) + 3];
            s[4 * c] = (byte)(Mul(a0, 2) ^ Mul(a1, 3) ^ a2 ^ a3);
            s[(4 * c) + 1] = (byte)(a0 ^ Mul(a1, 2) ^ Mul(a2, 3) ^ a3);
            s[(4 * c) + 2] = (byte)(a0 ^ a1 ^ Mul(a2, 2) ^ Mul(a3, 3));
            s[(4 * c) + 3] = (byte)(Mul(a0, 3) ^ a1 ^ a2 ^ Mul(a3, 2));
        }
    }

    private static void AddRoundKey(byte[] s, byte[] w, int round, int nb)
    {
        for (var i = 0; i < 4 * nb; i++)
        {
            // Each round uses the next 4 * nb bytes of the schedule: with 8 columns, round 1
            // starts at byte 32.
            s[i] ^= w[(round * nb * 4) + i];
        }
    }

    private static byte[] ExpandKey(byte[] key, int nb, int nk, int rounds)
    {
        // One block of words for the opening key addition and one per round: 4 * 11 = 44 for
        // AES-128, 8 * 15 = 120 for the 256-bit block.
        var words = nb * (rounds + 1);
        var w = new byte[words * 4];
        key.CopyTo(w, 0);
        byte rcon = 1;
        var temp = new byte[4];
        for (var i = nk; i < words; i++)
        {
            Array.Copy(w, (i - 1) * 4, temp, 0, 4);
            if (i % nk == 0)
            {
                // Saved because the next line overwrites it, while the rotation needs it last.
                var first = temp[0];
                temp[0] = (byte)(Sbox[temp[1]] ^ rcon);
                temp[1] = Sbox[temp[2]];
                temp[2] = Sbox[temp[3]];
                temp[3] = Sbox[first];
                // Doubling in the field gives 1, 2, 4 up to 0x80 and then 0x1B, where plain byte
                // arithmetic would drop to 0.
                rcon = Mul(rcon, 2);
            }
            else if (nk > 6 && i % nk == 4)
            {
                // Only 8-word keys get this extra substitution, halfway through each key length:
                // words 12, 20, 28 and so on.
                for (var j = 0; j < 4; j++)
                {
                    temp[j] = Sbox[temp[j]];
                }
            }

            for (var j = 0; j < 4; j++)
            {
                w[(i * 4) + j] = (byte)(w[((i - nk) * 4) + j] ^ temp[j]);
            }
        }

        return w;
    }

    private static byte Mul(byte a, byte b)
    {
        var product = 0;
        int x = a;
        // Adds a shifted copy of a for each set bit of b, reducing by 0x11B whenever bit 8
        // appears. For Mul(0x80, 2), the shift gives 0x100, which reduces to 0x1B, and that is the
        // result.
        for (var bit = b; bit != 0; bit >>= 1)
        {
            if ((bit & 1) != 0)
            {
                product ^= x;
            }

            x <<= 1;
            if ((x & 0x100) != 0)
            {
                x ^= 0x11B;
            }
        }

        return (byte)product;
    }

    // The S-box from its definition: the inverse in GF(2^8), then the affine map with 0x63.
    private static byte[] BuildSbox()
    {
        var box = new byte[256];
        for (var v = 0; v < 256; v++)
        {
            byte inverse = 0;
            // Zero has no inverse, so the condition skips the search and leaves 0, which makes
            // entry 0 equal 0x63.
            for (var candidate = 1; candidate < 256 && v != 0; candidate++)
            {
                if (Mul((byte)v, (byte)candidate) == 1)
                {
                    inverse = (byte)candidate;
                    break;
                }
            }

            var s = inverse;
            var result = 0x63;
            // Combines the inverse with its rotations by 1 to 4 bits. For v = 1 that is 1 ^ 2 ^ 4
            // ^ 8 ^ 16 = 0x1F, and with 0x63 the entry becomes 0x7C.
            for (var i = 0; i < 5; i++)
            {
                result ^= s;
                s = (byte)((s << 1) | (s >> 7));
            }

            box[v] = (byte)result;
        }

        return box;
    }
}
