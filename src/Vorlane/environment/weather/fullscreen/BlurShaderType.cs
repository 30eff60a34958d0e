/// <summary>The blur an effect asks for.</summary>
public enum BlurShaderType
{
    None = 0,
    GaussianBlur7 = 1,
    GaussianBlur17 = 2,
    Bilateral = 3,
}
