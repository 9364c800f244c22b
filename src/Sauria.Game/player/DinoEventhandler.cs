namespace Tamblor;

/// <summary>A dinosaur's notice without arguments (its food bar became full).</summary>
public delegate void DinoEventhandler();
