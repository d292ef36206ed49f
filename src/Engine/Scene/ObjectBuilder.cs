/*
 * Builds scene objects in four passes run by BuildInSteps: CreateTree and Fill make objects and
 * queue rects and component fields, ApplyRect and then ApplyFields work off those queues, and
 * CheckRequired looks over the finished components. Queues and roots live in a BuildContext, one
 * for the document and one for each use of a template. A template runs its own rect and field
 * passes inside CreateTree, before the object that names it lays its overrides on top. Convert
 * turns JSON into member values, calling itself for nested ones and Resolve for references. Two
 * static caches share the reflection lookups between builders.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Turns a <see cref="SceneDocument"/> into detached objects: first every object and component is made, then every
/// field is set, so that references ("@Root/Child/Grandchild", or "@./Child" from the component's own object) can
/// point anywhere in the same file. Only types of the <see cref="ComponentRegistry"/> are created.
/// An object that names a template starts from the template's objects; its components override the template root's
/// components of the same type, and its children override the template's children of the same name (or are added).
/// </summary>
public sealed class ObjectBuilder
{
    readonly ComponentRegistry registry;
    readonly Func<string, SceneDocument> templates;
    /// <summary>
    /// Both dictionaries are looked up under the key "rect": this one supplies the factory that
    /// gives a new object its transform, the other one the action that writes the JSON values into
    /// it.
    /// </summary>
    readonly Dictionary<string, Func<SceneObject, Transform>> transformKinds;
    readonly Dictionary<string, Action<Transform, JsonElement, string>> transformAppliers;

    /// <summary>
    /// A component waiting for its fields. Json is read only in the field pass, so unless the
    /// element was cloned, its JsonDocument must not be disposed before the build ends. Where is
    /// the prefix of error messages and names the file, object and component.
    /// </summary>
    sealed record Pending(Component Component, JsonElement Json, string Where);

    sealed class BuildContext
    {
        public required string File;
        // Every component the whole build made, shared with the templates' contexts, checked once all fields are set.
        public required List<Pending> Made;
        public readonly List<SceneObject> Roots = new();
        public readonly List<Pending> Fields = new();
        public readonly List<(SceneObject Obj, ObjectEntry Entry)> Rects = new();
    }

    /// <summary>A builder over a registry and a source of template documents.</summary>
    public ObjectBuilder(ComponentRegistry registry, Func<string, SceneDocument> templates,
        Dictionary<string, Func<SceneObject, Transform>>? transformKinds = null,
        Dictionary<string, Action<Transform, JsonElement, string>>? transformAppliers = null)
    {
        this.registry = registry;
        this.templates = templates;
        // Without these dictionaries a builder still works, but an entry with a "rect" fails with
        // a SceneFileException.
        this.transformKinds = transformKinds ?? new();
        this.transformAppliers = transformAppliers ?? new();
    }

    /// <summary>Builds the document's objects, detached from any scene.</summary>
    public List<SceneObject> Build(SceneDocument doc)
    {
        var roots = new List<SceneObject>();
        using var steps = BuildInSteps(doc, roots).GetEnumerator();
        // The yielded values carry no information; running the iterator to its end is what does
        // the work.
        while (steps.MoveNext()) { }
        return roots;
    }

    /// <summary>
    /// Builds the document's objects a piece at a time: each step makes one object with its components or sets one
    /// component's fields, so a long build can be spread over frames. When the steps end, the roots are in
    /// <paramref name="roots"/>; a bad file fails the step that reads it.
    /// </summary>
    public IEnumerable<bool> BuildInSteps(SceneDocument doc, List<SceneObject> roots)
    {
        // Being an iterator, this runs nothing before the first MoveNext, so even errors in the
        // first entry appear only then.
        var ctx = new BuildContext { File = doc.File, Made = new() };
        foreach (var entry in doc.Roots)
        {
            var made = new Made();
            foreach (bool step in CreateTree(entry, ctx, 0, made)) yield return step;
            ctx.Roots.Add(made.Object!);
        }
        foreach (var (obj, entry) in ctx.Rects)
        {
            ApplyRect(obj, entry, ctx.File);
            yield return true;
        }
        // Fields wait until every tree stands and ctx.Roots is complete, because Resolve searches
        // both. An object may thus refer to one listed after it.
        foreach (var p in ctx.Fields)
        {
            ApplyFields(p, ctx);
            yield return true;
        }
        // The check covers the templates' components too and must stay after the field pass: a
        // template may leave a required field empty for the object using it to fill in.
        for (int i = 0; i < ctx.Made.Count; i++)
        {
            CheckRequired(ctx.Made[i]);
            // Checks are cheap, so a step ends only after every 64th one: at i = 63, 127 and so
            // on.
            if (i % 64 == 63) yield return true;
        }
        // Handed over only at the very end, so a build that fails or is abandoned leaves the
        // caller's list as it was.
        roots.AddRange(ctx.Roots);
    }

    /// <summary>
    /// Carries the result out of CreateTree, since an iterator can have neither a return value nor
    /// out parameters. Object stays null until the last step of CreateTree has run.
    /// </summary>
    sealed class Made
    {
        public SceneObject? Object;
    }

    // The [Required] members of each component type and the settable members by name, looked up once a type: a city
    // builds thousands of components of a few hundred types.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberInfo[]> requiredByType = new();
    /// <summary>
    /// A null result is stored as well, so an unknown name is searched for only once per type. The
    /// key holds the type asked for, not the one declaring the member.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> membersByName = new();

    /// <summary>
    /// Walks up the base types with DeclaredOnly because reflection does not return a base class's
    /// private members when asked on the derived type. The walk stops before Component itself.
    /// </summary>
    static MemberInfo[] RequiredMembers(Type type) => requiredByType.GetOrAdd(type, static type =>
    {
        var found = new List<MemberInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMembers(flags))
                if (m.GetCustomAttribute<RequiredAttribute>() != null) found.Add(m);
        }
        return found.ToArray();
    });

    static void CheckRequired(Pending p)
    {
        foreach (var m in RequiredMembers(p.Component.GetType()))
        {
            // Only null fails. A value such as an int is boxed and so never null, which means
            // [Required] has an effect only on reference and nullable members.
            object? v = m switch { FieldInfo f => f.GetValue(p.Component), PropertyInfo pr => pr.GetValue(p.Component), _ => p.Component };
            if (v == null) throw new SceneFileException(p.Where + ": required field '" + m.Name + "' is not set");
        }
    }

    /// <summary>
    /// Makes one entry's object with everything below it and leaves it in made. Only templates
    /// raise depth, plain children pass it on unchanged, so the limit does not restrict how deep a
    /// hierarchy may go; it ends a template that contains itself, directly or through others.
    /// </summary>
    IEnumerable<bool> CreateTree(ObjectEntry entry, BuildContext ctx, int depth, Made made)
    {
        string where = ctx.File + ", object '" + entry.EntryPath + "'";
        if (depth > 64) throw new SceneFileException(where + ": templates nest too deeply");
        SceneObject obj;
        if (entry.Template != null)
        {
            var tdoc = Template(entry.Template, where);
            // A fresh context gives the template its own roots and queues, but shares Made so that
            // its components reach the final required check.
            var tctx = new BuildContext { File = tdoc.File, Made = ctx.Made };
            var inner = new Made();
            foreach (bool step in CreateTree(tdoc.Roots[0], tctx, depth + 1, inner)) yield return step;
            obj = inner.Object!;
            // Must come before the field loop below, as Resolve finds the template's root through
            // this list.
            tctx.Roots.Add(obj);
            // A large template (the city's interface) has thousands of fields: a step each, like the document's own.
            foreach (var (o, s) in tctx.Rects)
            {
                ApplyRect(o, s, tctx.File);
                yield return true;
            }
            foreach (var p in tctx.Fields)
            {
                ApplyFields(p, tctx);
                yield return true;
            }
            obj.Name = entry.Name;
        }
        else
        {
            Func<SceneObject, Transform>? make = null;
            // Without a "rect", make stays null and no factory is passed on. With one, the factory
            // is needed at creation, long before ApplyRect fills in the values.
            if (entry.Rect != null && !transformKinds.TryGetValue("rect", out make))
                throw new SceneFileException(where + ": \"rect\" needs the interface module");
            obj = SceneObject.CreateDetached(entry.Name, make);
        }
        // Over a template, this queues the overrides in the outer context; they are applied after
        // the template's own fields and so win.
        foreach (bool step in Fill(obj, entry, ctx, depth, entry.Template != null)) yield return step;
        made.Object = obj;
    }

    SceneDocument Template(string path, string where)
    {
        SceneDocument tdoc;
        // The message is wrapped with the place that named the template, so an error in a nested
        // template lists the chain of files leading to it.
        try { tdoc = templates(path); }
        catch (SceneFileException e) { throw new SceneFileException(where + ": template '" + path + "': " + e.Message); }
        if (tdoc.Roots.Count != 1) throw new SceneFileException(where + ": template '" + path + "' must hold exactly one object");
        return tdoc;
    }

    // Sets an object's values, components and children from its description; over a template's object, components
    // and children of the template are reused where type (or name) match. A step ends after each object's components.
    IEnumerable<bool> Fill(SceneObject obj, ObjectEntry entry, BuildContext ctx, int depth, bool overTemplate)
    {
        string where = ctx.File + ", object '" + entry.EntryPath + "'";
        if (entry.Tag != null) obj.Tag = entry.Tag;
        if (entry.Layer != null) obj.Layer = entry.Layer.Value;
        var t = obj.Transform;
        if (entry.Position is { } pos) t.LocalPosition = ReadVector3(pos, where, "position");
        if (entry.Rotation is { } rot) t.LocalRotation = Rotation3D.Euler(ReadVector3(rot, where, "rotation"));
        if (entry.Scale is { } scl) t.LocalScale = ReadVector3(scl, where, "scale");
        if (entry.Rect != null) ctx.Rects.Add((obj, entry));

        // Template components already matched by this entry. If the template has two components of
        // one type and the entry lists that type twice, the first listing overrides the first
        // component and the second the second. Null when there is no template, so that each
        // listing makes a new component.
        HashSet<Component>? reused = overTemplate ? new() : null;
        foreach (var cj in entry.Components)
        {
            string typeName = cj.GetProperty("type").GetString()!;
            var type = registry.Find(typeName) ?? throw new SceneFileException(where + ": unknown component type '" + typeName + "'");
            Component? c = null;
            if (reused != null)
            {
                // Types must be equal; a component of a derived type is not taken as a match.
                foreach (var existing in obj.ComponentList)
                    if (existing.GetType() == type && reused.Add(existing)) { c = existing; break; }
            }
            var pending = new Pending(c ?? (Component)Activator.CreateInstance(type)!, cj, where + ", component " + typeName);
            if (c == null)
            {
                // Attached before its fields are set, because ApplyFields uses Component.Object as
                // the starting point of "@./" references. A reused component is not added to Made
                // again, as the template's context has already put it there.
                obj.AddComponent(pending.Component);
                ctx.Made.Add(pending);
            }
            ctx.Fields.Add(pending);
        }
        yield return true;
        foreach (var child in entry.Children)
        {
            // A child that names a template of its own is always built anew and added, even if the
            // template has a child of that name.
            if (overTemplate && child.Template == null && FindChild(t, child.Name) is { } existing)
            {
                foreach (bool step in Fill(existing, child, ctx, depth, true)) yield return step;
                continue;
            }
            var made = new Made();
            foreach (bool step in CreateTree(child, ctx, depth, made)) yield return step;
            // With worldPositionStays false, the position, rotation and scale read from the file
            // keep their meaning as values relative to the parent.
            made.Object!.Transform.SetParent(obj.Transform, worldPositionStays: false);
        }
        // Only false is acted on. Active is true by default, so an entry that leaves it out cannot
        // switch on an object that its template made inactive.
        if (!entry.Active) obj.SetActive(false);
    }

    /// <summary>
    /// Looks at direct children only and returns the first of that name, or null.
    /// </summary>
    static SceneObject? FindChild(Transform t, string name)
    {
        foreach (var c in t.Children)
            if (c.Object.Name == name) return c.Object;
        return null;
    }

    void ApplyRect(SceneObject obj, ObjectEntry entry, string file)
    {
        if (entry.Rect is not { } rect) return;
        // CreateTree asks for the factory only when it makes a new object; an entry over a
        // template's object gets that far without one, so the applier is looked up here on its
        // own.
        if (!transformAppliers.TryGetValue("rect", out var apply))
            throw new SceneFileException(file + ", object '" + entry.EntryPath + "': \"rect\" needs the interface module");
        apply(obj.Transform, rect, file + ", object '" + entry.EntryPath + "'");
    }

    static Vector3 ReadVector3(JsonElement e, string where, string what)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 2 or 3)
        {
            var a = e.EnumerateArray().Select(x => x.TryGetSingle(out float f) ? f : throw new SceneFileException(where + ": " + what + " must hold numbers")).ToArray();
            // Two numbers are enough: [3, 4] becomes (3, 4, 0).
            return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0);
        }
        throw new SceneFileException(where + ": " + what + " must be [x, y, z]");
    }

    /// <summary>
    /// Sets the members in the order of the JSON, so a property setter may see the ones before it
    /// already set. Members the JSON does not name keep the value from the constructor or the
    /// template.
    /// </summary>
    void ApplyFields(Pending p, BuildContext ctx)
    {
        var type = p.Component.GetType();
        foreach (var prop in p.Json.EnumerateObject())
        {
            // Names the component's class and was used up in Fill; it is not a member to set.
            if (prop.Name == "type") continue;
            var member = FindMember(type, prop.Name) ?? throw new SceneFileException(p.Where + ": no field '" + prop.Name + "'");
            var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            object? value = Convert(prop.Value, memberType, ctx, p.Component.Object, p.Where + ", field '" + prop.Name + "'");
            if (member is FieldInfo f) f.SetValue(p.Component, value);
            else ((PropertyInfo)member).SetValue(p.Component, value);
        }
    }

    static MemberInfo? FindMember(Type type, string name) => membersByName.GetOrAdd((type, name), static key => LookUpMember(key.Item1, key.Item2));

    /// <summary>
    /// Searches from the type itself towards its bases, at each level a field before a property,
    /// with case-sensitive names. A member that may not be set does not end the search, which goes
    /// on to the property of that level and then to the base type. Readonly fields and properties
    /// without a setter are passed over.
    /// </summary>
    static MemberInfo? LookUpMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            var f = t.GetField(name, flags);
            if (f != null && !f.IsInitOnly && Allowed(f, f.IsPublic)) return f;
            var p = t.GetProperty(name, flags);
            if (p != null && p.SetMethod != null && Allowed(p, p.SetMethod.IsPublic)) return p;
        }
        return null;
    }

    /// <summary>
    /// NotInScene outweighs everything else; a non-public member needs SceneField. For a property,
    /// isPublic tells of its setter, so a public property with a private setter needs the attribute
    /// too.
    /// </summary>
    static bool Allowed(MemberInfo m, bool isPublic) =>
        m.GetCustomAttribute<NotInSceneAttribute>() == null && (isPublic || m.GetCustomAttribute<SceneFieldAttribute>() != null);

    /// <summary>
    /// Returns the value for a member of type t, choosing by type from the specific to the general:
    /// plain values, engine types, references, collections, and last any object with settable
    /// members. The order matters, since the last branch would accept many of the types before it.
    /// Where grows with each nested call, so an error names the exact element.
    /// </summary>
    object? Convert(JsonElement v, Type t, BuildContext ctx, SceneObject self, string where)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under != null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, under, ctx, self, where);
        // Null gives a value type its default, such as 0 or false, and a reference type null.
        // References written as null therefore end here and never reach Resolve.
        if (v.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? Activator.CreateInstance(t) : null;
        try
        {
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(where, "text");
            if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(where, "true or false");
            // The JSON getters do the range checks: 70000 for a short, or 1.5 for an int, throws a
            // FormatException, which the catch below turns into an error with its place.
            if (t == typeof(int)) return v.GetInt32();
            if (t == typeof(long)) return v.GetInt64();
            if (t == typeof(float)) return v.GetSingle();
            if (t == typeof(double)) return v.GetDouble();
            if (t == typeof(byte)) return v.GetByte();
            if (t == typeof(short)) return v.GetInt16();
            if (t == typeof(uint)) return v.GetUInt32();
            if (t.IsEnum)
            {
                // A number is taken as it is, without checking that the enum has a name for it;
                // text must match a name's case.
                if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, v.GetInt32());
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), false, out var ev)) return ev;
                throw Bad(where, "one of " + string.Join(", ", Enum.GetNames(t)));
            }
            if (t == typeof(Vector2)) { var a = Floats(v, where, 2, 2); return new Vector2(a[0], a[1]); }
            if (t == typeof(Vector3)) { var a = Floats(v, where, 2, 3); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0); }
            if (t == typeof(Vector4)) { var a = Floats(v, where, 4, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
            // Written as three Euler angles in degrees, not as the four components.
            if (t == typeof(Quaternion)) { var a = Floats(v, where, 3, 3); return Rotation3D.Euler(a[0], a[1], a[2]); }
            if (t == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c)) return c;
                // Text that is no hex color also ends up here and is refused, as Floats takes only
                // arrays. Three numbers give full opacity: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
                var a = Floats(v, where, 3, 4);
                return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
            }
            if (t == typeof(Sprite))
            {
                // A picture is named by its resource path; a reference ("@...") names an object, which is no picture.
                var path = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                return path.Length > 0 && path[0] != '@' ? Resources.LoadSprite(path) : throw Bad(where, "a picture's resource path");
            }
            if (t == typeof(SceneObject)) return Resolve(v, ctx, self, where);
            if (typeof(Transform).IsAssignableFrom(t))
            {
                var o = Resolve(v, ctx, self, where);
                // The object's transform must itself be of the type asked for: a member of a
                // derived transform type cannot take a plain one.
                return o == null ? null : t.IsInstanceOfType(o.Transform) ? o.Transform : throw new SceneFileException(where + ": '" + v.GetString() + "' has no " + t.Name);
            }
            // Every interface type counts as a reference to a component, so a member declared as
            // an interface cannot hold a list or nested values.
            if (typeof(Component).IsAssignableFrom(t) || t.IsInterface)
            {
                var o = Resolve(v, ctx, self, where);
                if (o == null) return null;
                return o.GetComponent(t) ?? throw new SceneFileException(where + ": '" + v.GetString() + "' has no " + t.Name);
            }
            if (t.IsArray)
            {
                var et = t.GetElementType()!;
                if (v.ValueKind != JsonValueKind.Array) throw Bad(where, "an array");
                var arr = Array.CreateInstance(et, v.GetArrayLength());
                int i = 0;
                // Arguments are evaluated from left to right, so the message and the slot use the
                // same index before i++ moves it on.
                foreach (var item in v.EnumerateArray()) arr.SetValue(Convert(item, et, ctx, self, where + "[" + i + "]"), i++);
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = t.GetGenericArguments()[0];
                if (v.ValueKind != JsonValueKind.Array) throw Bad(where, "an array");
                var list = (IList)Activator.CreateInstance(t)!;
                int i = 0;
                foreach (var item in v.EnumerateArray()) list.Add(Convert(item, et, ctx, self, where + "[" + i++ + "]"));
                return list;
            }
            if (v.ValueKind == JsonValueKind.Object && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null) && !typeof(Delegate).IsAssignableFrom(t))
            {
                // Held as object on purpose: a struct stays in one box, and SetValue changes that
                // box. In a variable of the struct's own type, each call would change a temporary
                // copy.
                object inst = Activator.CreateInstance(t)!;
                foreach (var prop in v.EnumerateObject())
                {
                    // The same rules apply as for components, except that "type" is no special
                    // name here and is looked up like any other.
                    var member = FindMember(t, prop.Name) ?? throw new SceneFileException(where + ": " + t.Name + " has no field '" + prop.Name + "'");
                    var mt = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
                    var mv = Convert(prop.Value, mt, ctx, self, where + "." + prop.Name);
                    if (member is FieldInfo f) f.SetValue(inst, mv);
                    else ((PropertyInfo)member).SetValue(inst, mv);
                }
                return inst;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw new SceneFileException(where + ": " + e.Message);
        }
        // Reached when no branch fits, for example by a number for a decimal member.
        throw new SceneFileException(where + ": a value of type " + t.Name + " cannot be written in a file");
    }

    static SceneFileException Bad(string where, string wanted) => new(where + ": expected " + wanted);

    /// <summary>
    /// Checks only the array's length, from min to max inclusive. An element that is no number
    /// makes GetSingle throw, which Convert catches, so calls belong inside its try block.
    /// </summary>
    static float[] Floats(JsonElement v, string where, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            throw Bad(where, min == max ? min + " numbers" : min + " to " + max + " numbers");
        return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    static SceneObject? Resolve(JsonElement v, BuildContext ctx, SceneObject self, string where)
    {
        if (v.ValueKind != JsonValueKind.String) throw Bad(where, "a reference \"@Path/To/Object\"");
        string s = v.GetString()!;
        if (!s.StartsWith('@')) throw Bad(where, "a reference starting with '@'");
        string path = s[1..];
        if (path == ".") return self;
        if (path.StartsWith("./", StringComparison.Ordinal))
            return self.Transform.Find(path[2..])?.Object ?? throw new SceneFileException(where + ": nothing at '" + s + "'");
        path = path.TrimStart('/');
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in ctx.Roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var hit = r.Transform.Find(path[(slash + 1)..]);
            if (hit != null) return hit.Object;
        }
        throw new SceneFileException(where + ": nothing at '" + s + "'");
    }
}
