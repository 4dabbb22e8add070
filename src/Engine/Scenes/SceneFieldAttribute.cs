namespace DatingRunner.Engine.Scenes;

/// <summary>
/// Lets scene and settings documents set a non-public field or property of a component, a settings
/// record or a plain record inside one. Public fields and properties with a public setter are settable
/// without it; every other member is out of a document's reach, so runtime state such as a pause flag
/// can never be written by data.
/// </summary>
/// <remarks>
/// Give a marked field an explicit initial value: the compiler sees no assignment that the document
/// reader makes, and the value is what the member holds when a document leaves it out.
/// </remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute;
