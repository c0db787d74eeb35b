namespace Kerbside.Backend.Installs;

/// <summary>
/// What an install report must hold to be recorded: the event "MOBILE_APP_INSTALL" and every field the app sends with
/// it, each with a value.
/// </summary>
internal static class InstallReportCheck
{
    /// <summary>The one event this endpoint records.</summary>
    public const string InstallEvent = "MOBILE_APP_INSTALL";

    /// <summary>The fields of the app's report, in the order it sends them.</summary>
    public static readonly IReadOnlyList<string> RequiredFields = new[]
    {
        "sdk", "event", "format", "attribution", "auto_publish", "application_tracking_enabled", "migration_bundle", "application_package_name",
    };

    /// <summary>Why the report is refused (a Graph API error message without its "(#100) " prefix), or null.</summary>
    public static string? Problem(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        string? Field(string name) => fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;
        foreach (string name in RequiredFields)
        {
            if (string.IsNullOrEmpty(Field(name)))
            {
                return $"The parameter {name} is required";
            }
        }

        string sentEvent = Field("event")!;
        return sentEvent == InstallEvent
            ? null
            : $"Param event must be one of {{{InstallEvent}}}, got '{sentEvent}'";
    }
}
