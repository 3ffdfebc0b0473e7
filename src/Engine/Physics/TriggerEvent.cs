/*
 * Carries one contact from TriggerContacts.Find to Deliver, which empties the list afterwards.
 */
namespace SkewerStreet.Engine.Physics;

internal readonly record struct TriggerEvent(TriggerContact Contact, TriggerPhase Phase);
