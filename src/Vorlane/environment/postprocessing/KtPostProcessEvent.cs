namespace KtPostProcessing;

/// <summary>The points where effects outside the uber pass may run; the stack renders only <see cref="AfterStack"/>.</summary>
public enum KtPostProcessEvent
{
    BeforeTransparent = 0,
    BeforeStack = 1,
    AfterStack = 2,
}
