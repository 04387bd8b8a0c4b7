{
  "name": "Quorvex/HLPostEffect",
  "passes": [ { "name": "Contrast", "fragment": "HLPostEffect.frag" } ]
}
