namespace Game.Tools;

/// <summary>Three floats, as scene data keeps them.</summary>
public sealed class MyVector3
{
    public float x, y, z;

    /// <summary>(0, 0, 0).</summary>
    public MyVector3() { }

    /// <summary>Three given floats.</summary>
    public MyVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}
