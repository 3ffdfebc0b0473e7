namespace SkewerStreet.Engine.Assets;

/// <summary>One member of a component and the compiled value a template gives it.</summary>
internal readonly record struct FieldAssignment(MemberSetter Member, FieldValue Value);
