namespace Quorvex;

/// <summary>The properties of one purchase, sent under their own names as the "orb_iap" event.</summary>
public class OrbIapProps
{
    public double orb_original_amount { get; set; }

    public string? orb_original_orderid { get; set; }

    public string? orb_sku { get; set; }

    public int orb_sub_status { get; set; }

    public string? orb_product_type { get; set; }

    public int orb_pay_amount { get; set; }

    public string? orb_pay_type { get; set; }

    public string? orb_orderid { get; set; }

    public int orb_order_type { get; set; }

    public string? orb_pay_reason { get; set; }

    public string? orb_pay_method { get; set; }

    public int orb_pay_status { get; set; }

    /// <summary>The dictionary that receives the purchase keys; a new one is used when null.</summary>
    public Dictionary<string, object?>? other_prop { get; set; }
}
