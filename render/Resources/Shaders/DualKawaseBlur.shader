{
  "name": "Quorvex/DualKawaseBlur",
  "passes": [
    { "name": "Down", "fragment": "DualKawaseDown.frag" },
    { "name": "Up", "fragment": "DualKawaseUp.frag" }
  ]
}
