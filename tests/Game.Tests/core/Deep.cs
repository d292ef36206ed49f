/*
 * Walks two object graphs side by side and reports the path of the first mismatch, so a failed
 * save-and-load check names the field. Equal starts Difference at "root"; Difference calls itself
 * for entries and fields, extending the path, and returns null when nothing differs.
 */
using System.Collections;
using System.Reflection;
using Xunit;

namespace Game.Tests.Core;

/// <summary>Field-by-field comparison of saved records, naming the first difference.</summary>
public static class Deep
{
    public static void Equal(object? expected, object? actual) => Assert.Null(Difference(expected, actual, "root"));

    public static string? Difference(object? a, object? b, string path)
    {
        if (a == null || b == null) return a == null && b == null ? null : path + ": " + Show(a) + " vs " + Show(b);
        // Demands the same runtime type, which is what makes the casts of b in the cases below
        // valid.
        if (a.GetType() != b.GetType()) return path + ": " + a.GetType().Name + " vs " + b.GetType().Name;
        switch (a)
        {
            case string or int or float or bool or TimeSpan or System.Numerics.BigInteger:
                return a.Equals(b) ? null : path + ": " + a + " vs " + b;
            case DateTime da:
                var db = (DateTime)b;
                // DateTime's own equality ignores Kind, so a local time that came back as
                // unspecified would slip through without this test.
                return da.Ticks == db.Ticks && da.Kind == db.Kind ? null : path + ": " + da.Ticks + "/" + da.Kind + " vs " + db.Ticks + "/" + db.Kind;
            case IDictionary ma:
                var mb = (IDictionary)b;
                if (ma.Count != mb.Count) return path + ": " + ma.Count + " entries vs " + mb.Count;
                // Both dictionaries are walked in step, so entry order counts: the same pairs
                // enumerated in another order are reported as a key difference.
                var ea = ma.GetEnumerator();
                var eb = mb.GetEnumerator();
                while (ea.MoveNext() && eb.MoveNext())
                {
                    if (!Equals(ea.Key, eb.Key)) return path + ": key " + ea.Key + " vs " + eb.Key;
                    if (Difference(ea.Value, eb.Value, path + "[" + ea.Key + "]") is { } d) return d;
                }
                return null;
            case IList la:
                var lb = (IList)b;
                if (la.Count != lb.Count) return path + ": " + la.Count + " entries vs " + lb.Count;
                for (int i = 0; i < la.Count; i++)
                    if (Difference(la[i], lb[i], path + "[" + i + "]") is { } d) return d;
                return null;
        }
        // Other types are compared by their public instance fields; properties and private fields
        // take no part.
        foreach (var f in a.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (Difference(f.GetValue(a), f.GetValue(b), path + "." + f.Name) is { } d) return d;
        return null;
    }

    static string Show(object? v) => v == null ? "absent" : v.GetType().Name;
}
