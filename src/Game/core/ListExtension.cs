using DatingRunner.Engine.Randomness;

namespace DatingRunner.Game.Core;

public static class ListExtension
{
    /// <summary>Shuffles the list in place: a forward Fisher-Yates shuffle; 0 or 1 elements stay as they are.</summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource random)
    {
        int count = list.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int j = random.Range(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
