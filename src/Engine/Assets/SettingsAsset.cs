namespace DatingRunner.Engine.Assets;

/// <summary>
/// A settings record authored as a document (".asset") and loaded by address. One instance per
/// address is shared by everything that references it; records are read-only at run time.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The address the record was loaded from; empty for a record made in code.</summary>
    public string Address { get; internal set; } = "";
}
