namespace Tamblor;

/// <summary>
/// Marks a button whose press costs or grants progress (skip a level, buy an evolution, take or turn down a dragon).
/// Such a button is laid out clear of <see cref="StickManager.UsualDragArea"/>; the continue buttons (Next, Retry)
/// change no progress and may sit under the thumb, where the screens' press guard keeps a stray tap off them.
/// </summary>
public sealed class ProgressButton : TBBehaviour
{
}
