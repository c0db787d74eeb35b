namespace Kerbside.Ads;

/// <summary>Consent vocabulary of the settings; the core reads none of it.</summary>
public enum GDPRConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}
