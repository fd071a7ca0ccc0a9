namespace Orvane;

/// <summary>The record sent with launch and milestone reports: the seconds since the previous one, or "0" at the launch.</summary>
public class ReportJsonData
{
    public string? sub_behavior_id;
}
