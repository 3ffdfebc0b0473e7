namespace SkewerStreet.Engine.Assets;

/// <summary>Why a template lookup gave what it gave; a nested reference reports each case differently.</summary>
internal enum TemplateStatus
{
    Loaded,
    Missing,
    Failed,
    Cycle,
}
