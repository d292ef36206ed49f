namespace Engine;

/// <summary>A look drawn in greys while the material's int <paramref name="Property"/> holds <paramref name="GreyValue"/>.</summary>
public sealed record GreyLook(string Property, int GreyValue);
