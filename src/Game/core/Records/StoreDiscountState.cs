namespace Game.Core.Records;

/// <summary>The discount-wheel state of one plot.</summary>
public sealed class StoreDiscountState
{
    public int[] DiscountState;

    /// <summary>A plot whose wheel has not been turned: three 0.</summary>
    public StoreDiscountState() => DiscountState = [0, 0, 0];
}
