/// <summary>The GM command window; its content comes with the GM console.</summary>
public sealed class RuntimeGmView : RuntimeBaseView
{
    public RuntimeGmView() : base(RuntimeViewName.GM) { }
}
