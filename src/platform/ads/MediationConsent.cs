namespace Cityline.Platform;

/// <summary>
/// The consent settings of the SDK's four mediation partners, as the game last passed them. A value
/// that was never passed reads null: the partner was told nothing. <see cref="History"/> keeps the
/// calls in the order they were made. Main thread only.
/// </summary>
public sealed class MediationConsent
{
    private readonly List<string> history = new();
    private readonly AdJournal? journal;

    internal MediationConsent(AdJournal? journal = null) => this.journal = journal;

    /// <summary>First partner: its data-collection restriction.</summary>
    public bool? DataCollectionRestriction { get; private set; }

    /// <summary>Second partner: whether the user has given consent.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>Third partner: its consent metadata.</summary>
    public bool? ConsentMetadata { get; private set; }

    /// <summary>Fourth partner: its consent-required setting.</summary>
    public bool? ConsentRequired { get; private set; }

    /// <summary>Fourth partner: its consent string.</summary>
    public string? ConsentString { get; private set; }

    public IReadOnlyList<string> History => history;

    public void SetDataCollectionRestriction(bool value)
    {
        DataCollectionRestriction = value;
        Record($"{nameof(DataCollectionRestriction)}={value}");
    }

    public void SetHasUserConsent(bool value)
    {
        HasUserConsent = value;
        Record($"{nameof(HasUserConsent)}={value}");
    }

    public void SetConsentMetadata(bool value)
    {
        ConsentMetadata = value;
        Record($"{nameof(ConsentMetadata)}={value}");
    }

    public void SetConsentRequired(bool value)
    {
        ConsentRequired = value;
        Record($"{nameof(ConsentRequired)}={value}");
    }

    public void SetConsentString(string value)
    {
        ConsentString = value ?? "";
        Record($"{nameof(ConsentString)}={ConsentString}");
    }

    private void Record(string call)
    {
        history.Add(call);
        journal?.Add(AdJournalEntry.Consent, detail: call);
    }
}
