namespace SkewerStreet.Game.ads;

/// <summary>One line of the analytics journal: when, what kind of event, and its id (with <see cref="Value"/>, the id is
/// "Id:Value", made into text when the line is written).</summary>
public readonly record struct JournalEntry(DateTime Time, string Kind, string Id, int? Value = null);
