#!/usr/bin/env bash
# Builds the sample logic modules and packs them as content.
# Output (default out/content, or the folder given as $1):
#   Content/Code/Game/<module>.bytes, Content/Code/Aot/AotList.bytes and <image>.bytes  -> the app's read-only content folder
#   Resources/AOT/Code/AotList.bytes and <image>.bytes                                  -> the app's built-in resources folder
#   Bundles/Assets/Bundles/Code/Game/<module>                                           -> the content package source tree
#   Bundles/Assets/... from samples/content (shader variants, the tool's GM scenes)     -> the same source tree
# The Reload build output goes to ./Temp/Bin/Debug (or the folder given as $2).
set -euo pipefail
cd "$(dirname "$0")/.."
configuration=${CONFIGURATION:-Debug}
out=${1:-out/content}
reload=${2:-Temp/Bin/Debug}
dotnet build samples/logic/LogicPack/LogicPack.csproj -c "$configuration" --nologo --verbosity quiet
dotnet "samples/logic/LogicPack/bin/$configuration/net10.0/LogicPack.dll" "samples/logic/bin/$configuration" "$out" "$reload"
cp -r samples/content/. "$out/Bundles/"
