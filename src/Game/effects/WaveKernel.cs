namespace Ramplight.Game;

/// <summary>
/// The radial kernel of the water's vertical derivative: G(k, l) = Σ q² e^(−q²) J0(q √(k² + l²)) / Σ q² e^(−q²) over
/// q = 0.001, 0.002, … 10, summed in 32-bit floats, so G(0, 0) = 1.
/// </summary>
public static class WaveKernel
{
    const int Terms = 10000;
    const float QStep = 0.001f;

    /// <summary>The (2P + 1) × (2P + 1) table; entry (k + P, l + P) is the value for the offset (k, l).</summary>
    public static float[,] Compute(int halfWidth)
    {
        int p = Math.Max(halfWidth, 0);
        int side = 2 * p + 1;
        var table = new float[side, side];
        float g0 = 0f;
        for (int i = 1; i <= Terms; i++)
        {
            float q = QStep * i;
            g0 += q * q * MathF.Exp(-q * q);
        }
        // The value depends only on k² + l², so each distance is summed once.
        var byDistance = new Dictionary<int, float>();
        for (int k = -p; k <= p; k++)
        {
            for (int l = -p; l <= p; l++)
            {
                int d2 = k * k + l * l;
                if (!byDistance.TryGetValue(d2, out float value))
                {
                    float r = MathF.Sqrt(d2);
                    float sum = 0f;
                    for (int i = 1; i <= Terms; i++)
                    {
                        float q = QStep * i;
                        sum += q * q * MathF.Exp(-q * q) * J0(q * r);
                    }
                    value = sum / g0;
                    byDistance[d2] = value;
                }
                table[k + p, l + p] = value;
            }
        }
        return table;
    }

    /// <summary>The Bessel function of the first kind of order 0 by the classic polynomial approximations (|x| ≤ 3, and above 3).</summary>
    public static float J0(float x)
    {
        float ax = MathF.Abs(x);
        if (ax <= 3f)
        {
            float y = ax / 3f;
            y *= y;
            return 1f + y * (-2.2499997f + y * (1.2656208f + y * (-0.3163866f + y * (0.0444479f + y * (-0.0039444f + y * 0.0002100f)))));
        }
        float t = 3f / ax;
        float f0 = 0.79788456f + t * (-0.00000077f + t * (-0.00552740f + t * (-0.00009512f + t * (0.00137237f + t * (-0.00072805f + t * 0.00014476f)))));
        float theta = ax - 0.78539816f + t * (-0.04166397f + t * (-0.00003954f + t * (0.00262573f + t * (-0.00054125f + t * (-0.00029333f + t * 0.00013558f)))));
        return f0 * MathF.Cos(theta) / MathF.Sqrt(ax);
    }
}
