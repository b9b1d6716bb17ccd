namespace Siaga.Game.Disaster;

/// <summary>Something the tsunami's push zone can hurt; what the damage does is the implementer's business.</summary>
public interface IDamageable
{
    void ApplyDamage(float amount);
}
