using System.Globalization;

namespace DatingRunner.Engine.DeveloperGui;

/// <summary>The names of enum values by number, looked up once per type so that showing one allocates nothing.</summary>
internal static class EnumNames
{
    private static readonly Dictionary<Type, Dictionary<long, string>> s_names = new();

    public static string Of(Type enumType, long value)
    {
        if (!s_names.TryGetValue(enumType, out var names))
        {
            names = new Dictionary<long, string>();
            foreach (var field in Enum.GetValues(enumType))
                names.TryAdd(System.Convert.ToInt64(field, CultureInfo.InvariantCulture), field.ToString()!);
            s_names[enumType] = names;
        }
        return names.TryGetValue(value, out var name) ? name : value.ToString(CultureInfo.InvariantCulture);
    }
}
