namespace Tramvik.Game;

/// <summary>A 32-bit mask read and written bit by bit; bit indexes wrap modulo 32.</summary>
public struct IntMask
{
    public int mask;

    public IntMask(int mask) { this.mask = mask; }

    public bool this[int bit]
    {
        get => (mask & (1 << (bit & 31))) != 0;
        set
        {
            int b = 1 << (bit & 31);
            mask = value ? mask | b : mask & ~b;
        }
    }

    public static implicit operator int(IntMask m) => m.mask;
    public static implicit operator IntMask(int mask) => new(mask);

    public override string ToString() => mask.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
