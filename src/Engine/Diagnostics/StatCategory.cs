namespace DatingRunner.Engine.Diagnostics;

/// <summary>The area of the engine a recordable statistic belongs to; its text name is the member's name.</summary>
public enum StatCategory
{
    Internal,
    Memory,
    Render,
}
