# Sourced by .ci/run: a virtual display with software OpenGL for the window tests.
# quillmark_with_display CMD... runs CMD under Xvfb (or on the display already there).

quillmark_display_packages=(
  xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0
  # What the window library loads at run time: X11 extensions and the sound library.
  libx11-6 libxext6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxrender1 libxxf86vm1 libasound2
  # A small window manager (and the fonts it draws titles in): the minimise test starts one on its own display.
  twm xfonts-base
)

quillmark_install_display() {
  local missing=()
  local p
  for p in "${quillmark_display_packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  if ! command -v xvfb-run >/dev/null 2>&1 || [ "${#missing[@]}" -gt 0 ]; then
    echo "ci: installing the virtual display: ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${quillmark_display_packages[@]}" >/dev/null
  fi
}

quillmark_with_display() {
  export LIBGL_ALWAYS_SOFTWARE=1
  if [ -n "${DISPLAY:-}" ]; then
    "$@"
  elif command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
  else
    echo "ci: no virtual display available; the window tests will skip" >&2
    "$@"
  fi
}
