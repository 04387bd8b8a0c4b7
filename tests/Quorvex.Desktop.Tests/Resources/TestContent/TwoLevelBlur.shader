{
  "name": "Test/TwoLevelBlur",
  "passes": [
    { "name": "Down", "fragment": "BlurDown.frag" },
    { "name": "Up", "fragment": "BlurUp.frag" },
    { "name": "Composite", "fragment": "BlurUp.frag", "blend": "alpha" }
  ]
}
