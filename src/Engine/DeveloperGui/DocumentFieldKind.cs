namespace DatingRunner.Engine.DeveloperGui;

/// <summary>How the inspector shows a document field: the editable kinds, and the shown-only ones.</summary>
public enum DocumentFieldKind
{
    Float,
    Integer,
    Boolean,
    Text,
    Enum,
    Vector3,
    /// <summary>Anything else: a reference, a list, a record; shown by name, type or count.</summary>
    Other,
}
