namespace HoopArcade;

/// <summary>What the skin on this pan costs, in coins (pan 0's is never read).</summary>
public class Price : Component
{
    public int price;
}
