/*
 * Expands a seed into a block of 624 words and hands them out one by one, so the same seed repeats
 * the same sequence. Random renews the block through Twist once the index mti reaches its end.
 * Game key derivation draws from this sequence, so a change to a constant or to the order of steps
 * changes the derived keys.
 */
namespace Quarrow.Game.Core.Util;

/// <summary>32-bit Mersenne Twister (MT19937) with the reference seeding and tempering.</summary>
public sealed class cRandomNumberGenerator
{
    private const int N = 624;
    private const int M = 397;
    private const uint LOWER_MASK = 0x7FFFFFFFu;
    private const uint UPPER_MASK = 0x80000000u;
    private const uint TWIST_MATRIX = 0x9908B0DFu;
    private const uint INIT_F = 1812433253u;
    private const int TEMPER_SHIFT_U = 11;
    private const uint TEMPER_MASK_D = 0xFFFFFFFFu;
    private const int TEMPER_SHIFT_S = 7;
    private const uint TEMPER_MASK_B = 0x9D2C5680u;
    private const int TEMPER_SHIFT_T = 15;
    private const uint TEMPER_MASK_C = 0xEFC60000u;
    private const int TEMPER_SHIFT_L = 18;

    private readonly uint[] mt = new uint[N];
    private int mti;

    public cRandomNumberGenerator(int seed)
    {
        mt[0] = unchecked((uint)seed);
        for (int i = 1; i < N; i++)
        {
            // uint arithmetic wraps, which is the reference's mod 2^32.
            mt[i] = unchecked(INIT_F * (mt[i - 1] ^ (mt[i - 1] >> 30)) + (uint)i);
        }
        // Marks the block as used up, so the first draw twists before it reads a word.
        mti = N;
    }

    public uint Random()
    {
        if (mti >= N)
        {
            Twist();
        }
        // Tempering works on a copy; the stored word stays raw for the next twist.
        uint y = mt[mti++];
        y ^= (y >> TEMPER_SHIFT_U) & TEMPER_MASK_D;
        y ^= (y << TEMPER_SHIFT_S) & TEMPER_MASK_B;
        y ^= (y << TEMPER_SHIFT_T) & TEMPER_MASK_C;
        y ^= y >> TEMPER_SHIFT_L;
        return y;
    }

    /// <summary>
    /// Renews the block in place, in ascending order: from i = 227 on, (i + M) % N reaches words
    /// already renewed in this pass. Calling it directly skips the words not yet drawn.
    /// </summary>
    public void Twist()
    {
        for (int i = 0; i < N; i++)
        {
            uint y = (mt[i] & UPPER_MASK) | (mt[(i + 1) % N] & LOWER_MASK);
            uint next = mt[(i + M) % N] ^ (y >> 1);
            if ((y & 1) != 0)
            {
                next ^= TWIST_MATRIX;
            }
            mt[i] = next;
        }
        mti = 0;
    }
}
