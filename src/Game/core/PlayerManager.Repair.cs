using System.Collections;
using Engine;

namespace Game.Core;

// Repairing a loaded profile: whatever a damaged file left out takes the value of a new profile, member by member.
public static partial class PlayerManager
{
    /// <summary>
    /// Gives a loaded profile everything the game relies on that a damaged file left out: an absent member takes the
    /// value of a new profile, a short array is filled up from it, an absent city or plot is a new one, and empty
    /// entries of lists and maps are dropped. A sound profile is left as it is. Each mend is logged.
    /// </summary>
    internal static void CompleteProfile(PlayerData profile)
    {
        var type = SaveSchema.Of(typeof(PlayerData));
        // A sound profile is only looked at; the new profile to take values from is made when something is missing.
        if (IsComplete(profile, Shape.Value, type)) return;
        Complete(profile, CreateNewPlayer(), type, nameof(PlayerData));
    }

    /// <summary>
    /// A new profile, only ever read: the members and array lengths a sound profile has. Made at the first check; a
    /// failed making is not kept, so the next check tries again.
    /// </summary>
    static readonly Lazy<PlayerData> Shape = new(CreateNewPlayer, LazyThreadSafetyMode.PublicationOnly);

    static bool IsComplete(object value, object? template, SaveRecordType type)
    {
        foreach (var m in type.Members)
        {
            if (!m.IsReference) continue;
            object? v = m.Field.GetValue(value);
            if (v == null)
            {
                if (m.Nullable) continue;
                return false;
            }
            object? t = template == null ? null : m.Field.GetValue(template);
            switch (m.Kind)
            {
                case SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray or SaveKind.TimeSpanArray or SaveKind.BigIntegerArray:
                    if (t is Array ta && ((Array)v).Length < ta.Length) return false;
                    break;
                case SaveKind.RecordArray:
                    var records = (Array)v;
                    var templates = t as Array;
                    if (templates != null && records.Length < templates.Length) return false;
                    for (int i = 0; i < records.Length; i++)
                    {
                        object? e = records.GetValue(i);
                        if (e == null || !IsComplete(e, templates != null && i < templates.Length ? templates.GetValue(i) : null, m.Element!)) return false;
                    }
                    break;
                case SaveKind.Record:
                    if (!IsComplete(v, t, m.Element!)) return false;
                    break;
                case SaveKind.RecordList:
                    foreach (object? e in (IList)v)
                        if (e == null || !IsComplete(e, null, m.Element!)) return false;
                    break;
                case SaveKind.Int32KeyDictionary:
                    var mapTemplate = t as IDictionary;
                    foreach (DictionaryEntry e in (IDictionary)v)
                    {
                        if (e.Value == null) return false;
                        object? te = mapTemplate != null && mapTemplate.Contains(e.Key) ? mapTemplate[e.Key] : null;
                        if (!IsComplete(e.Value, te, m.Element!)) return false;
                    }
                    break;
            }
        }
        return true;
    }

    static void Complete(object value, object? template, SaveRecordType type, string where)
    {
        foreach (var m in type.Members)
        {
            if (!m.IsReference) continue;
            object? v = m.Field.GetValue(value);
            object? t = template == null ? null : m.Field.GetValue(template);
            string at = where + "." + m.Name;
            if (v == null)
            {
                if (m.Nullable) continue;
                m.Field.SetValue(value, t ?? Fallback(m));
                Log.Warn("the profile had no " + at + "; it takes the value of a new profile");
                continue;
            }
            switch (m.Kind)
            {
                case SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray or SaveKind.TimeSpanArray or SaveKind.BigIntegerArray:
                    if (t is Array ta && ((Array)v).Length < ta.Length)
                    {
                        m.Field.SetValue(value, Padded((Array)v, ta));
                        Log.Warn("the profile's " + at + " was short; the rest takes the values of a new profile");
                    }
                    break;
                case SaveKind.RecordArray:
                    var records = (Array)v;
                    var templates = t as Array;
                    if (templates != null && records.Length < templates.Length)
                    {
                        records = Padded(records, templates);
                        m.Field.SetValue(value, records);
                        Log.Warn("the profile's " + at + " was short; the rest takes the values of a new profile");
                    }
                    for (int i = 0; i < records.Length; i++)
                    {
                        object? te = templates != null && i < templates.Length ? templates.GetValue(i) : null;
                        if (records.GetValue(i) is { } e)
                        {
                            Complete(e, te, m.Element!, at + "[" + i + "]");
                        }
                        else
                        {
                            records.SetValue(te ?? Blank(m.Element!, at), i);
                            Log.Warn("the profile had no " + at + "[" + i + "]; it takes the value of a new profile");
                        }
                    }
                    break;
                case SaveKind.Record:
                    Complete(v, t, m.Element!, at);
                    break;
                case SaveKind.RecordList:
                    var list = (IList)v;
                    for (int i = list.Count - 1; i >= 0; i--)
                    {
                        if (list[i] is { } e)
                        {
                            Complete(e, null, m.Element!, at + "[" + i + "]");
                        }
                        else
                        {
                            list.RemoveAt(i);
                            Log.Warn("the profile's " + at + " had an empty entry; it was dropped");
                        }
                    }
                    break;
                case SaveKind.Int32KeyDictionary:
                    var map = (IDictionary)v;
                    var mapTemplate = t as IDictionary;
                    foreach (int key in map.Keys.Cast<int>().ToList())
                    {
                        if (map[key] is { } e)
                        {
                            Complete(e, mapTemplate != null && mapTemplate.Contains(key) ? mapTemplate[key] : null, m.Element!, at + "[" + key + "]");
                        }
                        else
                        {
                            map.Remove(key);
                            Log.Warn("the profile's " + at + " had an empty entry for " + key + "; it was dropped");
                        }
                    }
                    break;
            }
        }
    }

    static Array Padded(Array a, Array template)
    {
        var b = Array.CreateInstance(a.GetType().GetElementType()!, template.Length);
        Array.Copy(a, b, a.Length);
        Array.Copy(template, a.Length, b, a.Length, template.Length - a.Length);
        return b;
    }

    /// <summary>An empty value for an absent member that a new profile has no counterpart for.</summary>
    static object Fallback(SaveMember m) => m.Kind switch
    {
        SaveKind.String => "",
        SaveKind.Record => Blank(m.Element!, m.Name),
        _ when m.Field.FieldType.IsArray => Array.CreateInstance(m.Field.FieldType.GetElementType()!, 0),
        _ => Activator.CreateInstance(m.Field.FieldType)!,
    };

    static object Blank(SaveRecordType type, string where)
    {
        object blank = type.CreateBlank();
        Complete(blank, null, type, where);
        return blank;
    }
}
