namespace Wreckyard.Engine.Tests;

/// <summary>Floats that a trip through a double, a text form or an integer-valued REAL would change.</summary>
public static class FloatBits
{
    public static readonly int[] Patterns =
    {
        BitConverter.SingleToInt32Bits(0.42f),
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(3f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        0x7FC0_0001, // quiet NaN with a payload
        unchecked((int)0xFF80_0001), // signalling NaN, sign set
        0x0000_0003, // a subnormal
    };
}
