using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Vanguard.Kits.Analytics.FileAnalytics.LogEvent(System.String)", Justification = "The analytics file records when each event happened, in wall-clock time.")]
