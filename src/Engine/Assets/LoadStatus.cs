/*
 * Gives the states of a LoadHandle; Running is zero, so a new handle starts there.
 */
namespace DatingRunner.Engine.Assets;

public enum LoadStatus
{
    Running,
    Done,
    Failed,
}
