namespace Quellan.Game;

/// <summary>Addresses the menus open, read from the data asset "LinkSettings".</summary>
public sealed class LinkSettings
{
    public const string DefaultPrivacyPolicyUrl = "https://quellan.example.org/privacy";

    public string PrivacyPolicyUrl { get; set; } = DefaultPrivacyPolicyUrl;
}
