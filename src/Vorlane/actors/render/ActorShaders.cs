using Engine;

/// <summary>
/// The actors' shader "Vorlane/Actor" ("Actor.fs", beside this file): the lit family's vertex program (so skinned
/// actors skin on the card), the main texture times "_Color" times the vertex colour, lit by the ambient and the pixel
/// lights, with the actor switches as keywords: "ENABLE_DYE" tints by the masks in the first texture coordinates (x
/// "_DyeMaskColor", y "_SecondaryDyeMaskColor"); "ENABLE_POST_EFFECT" reads "_PostEffectType" (1 grey, 2 tint by
/// "_PostEffectParam", 3 dissolve: the fragment is gone where "_PostEffectTex" lies below the threshold
/// "_PostEffectParam".x, with a glowing edge just above it); "ENABLE_RIM" adds a warm rim of "_RimIntensity" sharpened
/// by "_RimFresnel"; and "ENABLE_ALPHA_BLEND" keeps the colour's alpha (otherwise the actor is opaque), with
/// "ENABLE_MAIN_TEX_USE_CHANNEL_RGB" ignoring the texture's own alpha.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class ActorShaders
{
    public const string Actor = "Vorlane/Actor";

    // Drawn over the lit family's vertex program, it reads that program's outputs and the engine's light uniforms.
    private static readonly string fragment = ActorShaderSource.Load("Actor.fs");

    /// <summary>Registers the shader once per process (a later call finds it).</summary>
    public static void Register()
    {
        if (Shader.Find(Actor) == null)
            Shader.Register(Actor, Shader.LitVertexSource, fragment, 2000);
    }
}
