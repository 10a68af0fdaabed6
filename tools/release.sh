#!/usr/bin/env bash
# Builds the downloadable releases: one self-contained folder per platform under out/, packed as
# out/MotoCourse-<version>-<platform>.tar.gz (.zip for Windows). Usage: tools/release.sh [RID ...]
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<GameVersion>\(.*\)</GameVersion>.*:\1:p' Directory.Build.props)
for rid in "${rids[@]}"; do
  name="MotoCourse-$version-$rid"
  rm -rf "out/$name"
  # Compiled ahead of time (ReadyToRun): the first frame comes sooner, riding is as fast.
  dotnet publish src/MotoCourse -c Release -r "$rid" -o "out/$name" -p:DebugType=none -p:PublishReadyToRun=true -nologo -v quiet
  if [[ "$rid" == win-* ]]; then
    (cd out && rm -f "$name.zip" && python3 -m zipfile -c "$name.zip" "$name")
  else
    tar -C out -czf "out/$name.tar.gz" "$name"
  fi
  echo "out/$name"
done
