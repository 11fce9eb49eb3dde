namespace Orbelian.Progression;

/// <summary>A defense phase's end rule: its progress from 0 to 1, stepped once a second.</summary>
public interface IDefenseBehaviour
{
    float GetProgress();

    void Update(float dt);

    void Start();

    void Destroy();
}
