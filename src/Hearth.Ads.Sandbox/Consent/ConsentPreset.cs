namespace Hearth.Ads.Sandbox.Consent;

/// <summary>
/// A consent answer fixed for one run, for previews and screenshots: the run keeps its answers in memory and the
/// device's stored answer is neither read nor changed.
/// </summary>
public enum ConsentPreset
{
    /// <summary>Answered yes: no form, ads may be requested.</summary>
    Granted,

    /// <summary>Answered no: no form, no ad is requested.</summary>
    Denied,

    /// <summary>Not answered yet: the form comes up wherever consent is asked for (the debug geography).</summary>
    Required,
}
