namespace Engine.UI;

/// <summary>A layout controller that sets its own rectangle (fitters); runs before the groups on its object.</summary>
public interface ILayoutSelfController : ILayoutController { }
