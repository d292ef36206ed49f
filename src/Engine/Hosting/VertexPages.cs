using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>A world or interface vertex as the card reads it: position, texture coordinate and colour bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct CardVertex
{
    public const int Size = 24;

    public float X, Y, Z, U, V;
    public uint Rgba;

    public static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    static byte Byte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    public static CardVertex Of(in WorldVertex v) => new()
    {
        X = v.Position.X, Y = v.Position.Y, Z = v.Position.Z, U = v.Uv.X, V = v.Uv.Y, Rgba = Pack(v.Color),
    };

    public static CardVertex Of(in UiVertex v) => new()
    {
        X = v.Position.X, Y = v.Position.Y, U = v.Uv.X, V = v.Uv.Y, Rgba = Pack(v.Color),
    };
}

/// <summary>A vertex array on the card over one buffer of <see cref="CardVertex"/> values.</summary>
internal sealed class CardBuffer : IDisposable
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    public uint Array { get; private set; }
    public uint Buffer { get; private set; }
    public int Capacity { get; private set; }

    public unsafe CardBuffer(int capacity)
    {
        Capacity = capacity;
        Array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Array);
        Buffer = Rlgl.LoadVertexBuffer(null, capacity * CardVertex.Size, true);
        // The locations raylib binds its shaders' vertexPosition, vertexTexCoord and vertexColor inputs to.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, CardVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, CardVertex.Size, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, CardVertex.Size, 20);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
    }

    public unsafe void Write(ReadOnlySpan<CardVertex> vertices, int first)
    {
        if (vertices.Length == 0) return;
        fixed (CardVertex* p = vertices) Rlgl.UpdateVertexBuffer(Buffer, p, vertices.Length * CardVertex.Size, first * CardVertex.Size);
    }

    public void Dispose()
    {
        if (Array == 0) return;
        Rlgl.UnloadVertexArray(Array);
        Rlgl.UnloadVertexBuffer(Buffer);
        Array = Buffer = 0;
    }
}

/// <summary>A renderer's kept triangles on the card: their page, first vertex and room.</summary>
internal sealed class VertexSlot
{
    public required VertexPages Owner;
    public required int Page, First, Capacity;
    public int Builds = -1;
    public long LastUsed;
    public long WrittenAt; // the frame the triangles were last written
    public int Restless; // how often they changed after they had been still

    /// <summary>
    /// Whether the triangles have stayed as they are for the given number of frames; each time they changed after
    /// having been still (a door that opens and shuts) they must stay longer, up to 16 times as long.
    /// </summary>
    public bool StillAt(long frame, long stillFrames) => frame - WrittenAt >= stillFrames << Math.Min(Restless, 4);
    public DrawCache? Cache;
    public int Listed = -1; // index in the pages' list of slots in use
}

/// <summary>
/// The renderers' kept triangles on the card, in pages of vertex buffers. A renderer's triangles are written to its
/// slot when they were made again and stay there while they are unchanged, so a still city is drawn from the card
/// without sending a vertex. Each page keeps a copy of what it holds and sends the changed stretches once a frame.
/// Slots of triangles not drawn for a while are given back; a freed slot is taken again by triangles of its size.
/// </summary>
internal sealed class VertexPages : IDisposable
{
    public const int PageVertices = 1 << 16;
    const long IdleFrames = 900;

    sealed class Page(int capacity)
    {
        public readonly CardBuffer Card = new(capacity);
        public readonly CardVertex[] Copy = new CardVertex[capacity];
        public int Used;
        public readonly List<(int Start, int End)> Dirty = new();
    }

    readonly List<Page> pages = new();
    readonly List<VertexSlot> slots = new();
    readonly Dictionary<int, Stack<VertexSlot>> free = new();

    /// <summary>Number of slots that hold triangles.</summary>
    public int SlotCount => slots.Count;

    /// <summary>Vertices sent to the card by the last <see cref="Send"/>.</summary>
    public int SentLastFrame { get; private set; }

    public uint ArrayOf(int page) => pages[page].Card.Array;

    /// <summary>
    /// Frames triangles must stay unchanged to count as still: long enough that a car waiting at a crossing or a
    /// person in a queue does not have the picture of the still world drawn again.
    /// </summary>
    public long StillFrames = 240;

    /// <summary>Whether a kept cache's triangles count as still in this frame.</summary>
    public bool IsStill(DrawCache cache, long frame) => cache.OnCard!.StillAt(frame, StillFrames);

    /// <summary>The cache's slot, with its triangles written there if they changed since they were last written.</summary>
    public VertexSlot Place(DrawCache cache, long frame)
    {
        var slot = cache.OnCard;
        if (slot != null && slot.Owner != this) slot = null;
        if (slot != null && slot.Builds == cache.Builds)
        {
            // Triangles drawn again after a pause (a pooled object used again) count as new: what shows only briefly
            // is not worth drawing the still world's picture again for, on coming or on going.
            if (slot.LastUsed < frame - 1) slot.WrittenAt = frame;
            slot.LastUsed = frame;
            return slot;
        }
        if (slot == null || slot.Capacity < cache.Count)
        {
            int restless = slot == null ? 0 : slot.Restless + (slot.StillAt(frame, StillFrames) ? 1 : 0);
            if (slot != null) Release(slot);
            slot = Take(Math.Max(3, cache.Count));
            slot.Restless = restless;
            slot.WrittenAt = frame;
            slot.Cache = cache;
            cache.OnCard = slot;
            slot.Listed = slots.Count;
            slots.Add(slot);
        }
        var page = pages[slot.Page];
        var into = page.Copy.AsSpan(slot.First, slot.Capacity);
        var from = cache.Vertices.AsSpan(0, cache.Count);
        for (int i = 0; i < from.Length; i++) into[i] = CardVertex.Of(from[i]);
        // A slot larger than the triangles is filled with triangles of no area.
        into[from.Length..].Clear();
        page.Dirty.Add((slot.First, slot.First + slot.Capacity));
        if (slot.StillAt(frame, StillFrames)) slot.Restless++;
        slot.Builds = cache.Builds;
        slot.LastUsed = frame;
        slot.WrittenAt = frame;
        return slot;
    }

    VertexSlot Take(int count)
    {
        if (free.TryGetValue(count, out var stack) && stack.Count > 0) return stack.Pop();
        int p = pages.Count - 1;
        if (p < 0 || pages[p].Used + count > pages[p].Copy.Length)
        {
            pages.Add(new Page(Math.Max(PageVertices, count)));
            p = pages.Count - 1;
        }
        var page = pages[p];
        var slot = new VertexSlot { Owner = this, Page = p, First = page.Used, Capacity = count };
        page.Used += count;
        return slot;
    }

    void Release(VertexSlot slot)
    {
        if (slot.Cache != null && slot.Cache.OnCard == slot) slot.Cache.OnCard = null;
        slot.Cache = null;
        slot.Builds = -1;
        var last = slots[^1];
        slots[slot.Listed] = last;
        last.Listed = slot.Listed;
        slots.RemoveAt(slots.Count - 1);
        slot.Listed = -1;
        if (!free.TryGetValue(slot.Capacity, out var stack)) free[slot.Capacity] = stack = new Stack<VertexSlot>();
        stack.Push(slot);
    }

    /// <summary>Sends the stretches of every page written since the last frame; nearby stretches go as one.</summary>
    public void Send()
    {
        SentLastFrame = 0;
        foreach (var page in pages)
        {
            var dirty = page.Dirty;
            if (dirty.Count == 0) continue;
            dirty.Sort();
            int start = dirty[0].Start, end = dirty[0].End;
            for (int i = 1; i < dirty.Count; i++)
            {
                var (s, e) = dirty[i];
                if (s - end <= 2048)
                {
                    end = Math.Max(end, e);
                    continue;
                }
                Write(page, start, end);
                (start, end) = (s, e);
            }
            Write(page, start, end);
            dirty.Clear();
        }
    }

    void Write(Page page, int start, int end)
    {
        page.Card.Write(page.Copy.AsSpan(start, end - start), start);
        SentLastFrame += end - start;
    }

    /// <summary>Gives back the slots of triangles no pass drew for a while (their renderers left, or were long out of view).</summary>
    public void DropIdle(long frame)
    {
        for (int i = slots.Count - 1; i >= 0; i--)
            if (frame - slots[i].LastUsed > IdleFrames) Release(slots[i]);
    }

    public void Dispose()
    {
        foreach (var s in slots.ToArray()) Release(s);
        foreach (var p in pages) p.Card.Dispose();
        pages.Clear();
        free.Clear();
    }
}

/// <summary>A vertex buffer filled anew each frame (the interface, particles), grown when a frame needs more room.</summary>
internal sealed class StreamBuffer : IDisposable
{
    CardBuffer? card;
    CardVertex[] staging = new CardVertex[4096];
    int count;

    public uint Array => card?.Array ?? 0;

    /// <summary>Room for <paramref name="n"/> more vertices, returning where they go.</summary>
    public Span<CardVertex> Append(int n)
    {
        if (count + n > staging.Length) System.Array.Resize(ref staging, Math.Max(count + n, staging.Length * 2));
        var span = staging.AsSpan(count, n);
        count += n;
        return span;
    }

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Sends what was appended.</summary>
    public void Send()
    {
        if (count == 0) return;
        if (card == null || card.Capacity < count)
        {
            card?.Dispose();
            card = new CardBuffer(staging.Length);
        }
        card.Write(staging.AsSpan(0, count), 0);
    }

    public void Dispose()
    {
        card?.Dispose();
        card = null;
    }
}
