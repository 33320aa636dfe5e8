using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>No arguments: a rating went through.</summary>
public delegate void RateSuccessCheck();
