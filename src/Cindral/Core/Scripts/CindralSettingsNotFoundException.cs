namespace CindralSystem;

/// <summary>Written to the log when no unit-table settings asset can be found; never thrown.</summary>
public sealed class CindralSettingsNotFoundException : Exception
{
    public CindralSettingsNotFoundException()
        : base("CindralSettingsSO cannot be found in Resources folders! Please Create one from Tools/Orvald/Cindral/Settings.")
    {
    }
}
