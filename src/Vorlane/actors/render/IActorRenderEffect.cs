/// <summary>A short-lived look of an actor that <see cref="ActorRender"/> creates on request and advances every frame.</summary>
public interface IActorRenderEffect
{
    ActoRenderEffectType GetEffectType();

    void StopEffect();

    void UpdateEffect();
}
