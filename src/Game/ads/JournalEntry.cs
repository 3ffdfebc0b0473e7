namespace SkewerStreet.Game.ads;

/// <summary>One line of the analytics journal: when, what kind of event, and its id.</summary>
public readonly record struct JournalEntry(DateTime Time, string Kind, string Id);
