# Sourced by .ci/run: the players' packages, tried as a player would.
# quillmark_check_package builds the Linux and Windows packages (the Windows build fails unless its
# program is windowed, with the icon and the version), unpacks the Linux one into a temporary folder
# and starts it from another folder on an empty data folder, then checks its first screen shows text.

quillmark_check_package() {
  packaging/publish linux-x64 win-x64
  local tmp dir
  tmp=$(mktemp -d)
  tar -xzf artifacts/packages/quillmark-*-linux-x64.tar.gz -C "$tmp"
  dir=$(echo "$tmp"/quillmark-*-linux-x64)
  mkdir "$tmp/elsewhere" "$tmp/data"
  (cd "$tmp/elsewhere" && quillmark_with_display "$dir/quillmark" --data-dir "$tmp/data" --screenshot "$tmp/first.png" --frames 480) \
    || { echo "ci: the unpacked Linux program failed" >&2; rm -rf "$tmp"; return 1; }
  dotnet run -c Release --no-build --project packaging/Quillmark.Packaging -- check-text "$tmp/first.png" \
    || { rm -rf "$tmp"; return 1; }
  rm -rf "$tmp"
}
